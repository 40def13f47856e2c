using com.qorv.tumblewild.platform;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// The global sound settings: a mute flag and a volume factor for the effects and for the music, kept in the
/// store and announced at every write (also when nothing changes). Unlike the rest of the game these writes do
/// not save by themselves; the next save of anything else, or the exit, makes them durable.
/// </summary>
public static class SoundController
{
    public const string MusicMute = "GLOBAL_MUSIC_MUTE";
    public const string GlobalMusicVolume = "GLOBAL_MUSIC_VOLUME";
    public const string SoundMute = "GLOBAL_SOUND_MUTE";
    public const string GlobalSoundVolume = "GLOBAL_SOUND_VOLUME";

    public static event Action<bool>? OnMusicMuteUpdated
    {
        add => Listeners.MusicMute += value;
        remove => Listeners.MusicMute -= value;
    }

    public static event Action<float>? OnMusicVolumeUpdated
    {
        add => Listeners.MusicVolume += value;
        remove => Listeners.MusicVolume -= value;
    }

    public static event Action<bool>? OnSoundMuteUpdated
    {
        add => Listeners.SoundMute += value;
        remove => Listeners.SoundMute -= value;
    }

    public static event Action<float>? OnSoundVolumeUpdated
    {
        add => Listeners.SoundVolume += value;
        remove => Listeners.SoundVolume -= value;
    }

    public static bool IsMusicMute
    {
        get => GameHost.Store.GetInt(MusicMute, 0) == 1;
        set
        {
            GameHost.Store.SetInt(MusicMute, value ? 1 : 0);
            Listeners.MusicMute?.Invoke(IsMusicMute);
        }
    }

    public static float MusicVolume
    {
        get => GameHost.Store.GetFloat(GlobalMusicVolume, 1f);
        set
        {
            GameHost.Store.SetFloat(GlobalMusicVolume, value);
            Listeners.MusicVolume?.Invoke(MusicVolume);
        }
    }

    public static bool IsSoundMute
    {
        get => GameHost.Store.GetInt(SoundMute, 0) == 1;
        set
        {
            GameHost.Store.SetInt(SoundMute, value ? 1 : 0);
            Listeners.SoundMute?.Invoke(IsSoundMute);
        }
    }

    public static float SoundVolume
    {
        get => GameHost.Store.GetFloat(GlobalSoundVolume, 1f);
        set
        {
            GameHost.Store.SetFloat(GlobalSoundVolume, value);
            Listeners.SoundVolume?.Invoke(SoundVolume);
        }
    }

    private static SoundListeners Listeners => GameHost.State<SoundListeners>();
}
