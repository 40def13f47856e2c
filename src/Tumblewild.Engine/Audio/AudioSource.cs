using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Audio;

/// <summary>
/// Plays clips through the host's audio output at its volume and pitch. Plays overlap; a muted source,
/// a source that is not active and enabled, and a missing clip play nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor; 1 is the clip as recorded.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play() => PlayOneShot(Clip);

    /// <summary>Plays a clip once over whatever this source is already playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Mute || !IsActiveAndEnabled)
        {
            return;
        }

        var audio = Context.Audio;
        if (audio.IsAvailable)
        {
            audio.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), Pitch);
        }
    }
}
