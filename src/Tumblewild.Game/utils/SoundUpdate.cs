using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// Makes the audio sources of its object follow one of the global sound settings, from creation to destruction
/// (also while disabled), and re-reads the settings at every enable. The factor always scales the designer's
/// volume, taken from the first source once, so repeated changes do not compound.
/// </summary>
public sealed class SoundUpdate : Component
{
    public SoundType m_SoundType;
    public bool m_HasGotInitialVolume;
    public float m_InitialVolume;

    // The handlers to take off at destruction are those added at creation, whatever the type says by then.
    private SoundType? _subscribed;

    /// <summary>Adds a follower of <paramref name="type"/> to an object that carries its audio sources.</summary>
    public static SoundUpdate AddTo(GameObject gameObject, SoundType type)
    {
        var update = gameObject.AddComponent<SoundUpdate>();
        update.m_SoundType = type;
        return update;
    }

    public void UpdateMute(bool mute)
    {
        foreach (var source in GameObject.GetComponents<AudioSource>())
        {
            source.Mute = mute;
        }
    }

    public void UpdateVolume(float volume)
    {
        var sources = GameObject.GetComponents<AudioSource>();
        if (!m_HasGotInitialVolume && sources.Count > 0)
        {
            m_InitialVolume = sources[0].Volume;
            m_HasGotInitialVolume = true;
        }

        foreach (var source in sources)
        {
            source.Volume = m_InitialVolume * volume;
        }
    }

    protected override void OnCreate()
    {
        _subscribed = m_SoundType;
        if (m_SoundType == SoundType.Music)
        {
            SoundController.OnMusicMuteUpdated += UpdateMute;
            SoundController.OnMusicVolumeUpdated += UpdateVolume;
        }
        else
        {
            SoundController.OnSoundMuteUpdated += UpdateMute;
            SoundController.OnSoundVolumeUpdated += UpdateVolume;
        }
    }

    protected override void OnEnable()
    {
        var music = m_SoundType == SoundType.Music;
        UpdateMute(music ? SoundController.IsMusicMute : SoundController.IsSoundMute);
        UpdateVolume(music ? SoundController.MusicVolume : SoundController.SoundVolume);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null)
        {
            return;
        }

        if (_subscribed == SoundType.Music)
        {
            SoundController.OnMusicMuteUpdated -= UpdateMute;
            SoundController.OnMusicVolumeUpdated -= UpdateVolume;
        }
        else
        {
            SoundController.OnSoundMuteUpdated -= UpdateMute;
            SoundController.OnSoundVolumeUpdated -= UpdateVolume;
        }
    }
}
