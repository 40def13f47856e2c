using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;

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
        get => GameHost.Save.Get(SaveKeys.MusicMute);
        set
        {
            GameHost.Save.Set(SaveKeys.MusicMute, value);
            Listeners.MusicMute?.Invoke(IsMusicMute);
        }
    }

    public static float MusicVolume
    {
        get => GameHost.Save.Get(SaveKeys.MusicVolume);
        set
        {
            // The listeners hear the factor as it was set (the sources keep their volume between silence and full);
            // the store keeps the nearest usable one.
            GameHost.Save.Set(SaveKeys.MusicVolume, SaveKeys.MusicVolume.Nearest(value));
            Listeners.MusicVolume?.Invoke(value);
        }
    }

    public static bool IsSoundMute
    {
        get => GameHost.Save.Get(SaveKeys.SoundMute);
        set
        {
            GameHost.Save.Set(SaveKeys.SoundMute, value);
            Listeners.SoundMute?.Invoke(IsSoundMute);
        }
    }

    public static float SoundVolume
    {
        get => GameHost.Save.Get(SaveKeys.SoundVolume);
        set
        {
            // The listeners hear the factor as it was set (the sources keep their volume between silence and full);
            // the store keeps the nearest usable one.
            GameHost.Save.Set(SaveKeys.SoundVolume, SaveKeys.SoundVolume.Nearest(value));
            Listeners.SoundVolume?.Invoke(value);
        }
    }

    private static SoundListeners Listeners => GameHost.State<SoundListeners>();
}
