using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Audio;

/// <summary>
/// Plays clips through the host's audio output at its volume and pitch. Plays overlap; a muted source,
/// a source that is not active and enabled, and a missing clip play nothing. A looping source keeps one
/// voice going while it is active (muted, it plays on silently, so unmuting picks the tune up where it is).
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private IAudioLoop? _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>0 … 1; a value that is not a number (a damaged setting) is silence, not a fault in the device.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyToLoop();
        }
    }

    /// <summary>Playback speed factor; 1 is the clip as recorded.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyToLoop();
        }
    }

    /// <summary><see cref="Play"/> repeats <see cref="Clip"/> until the source is stopped, disabled or destroyed.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the source becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Whether a looping voice is running.</summary>
    public bool IsPlaying => _loop is { IsStopped: false };

    /// <summary>Plays <see cref="Clip"/> once, or starts the loop when <see cref="Loop"/> is set.</summary>
    public void Play()
    {
        if (!Loop)
        {
            PlayOneShot(Clip);
            return;
        }

        if (IsPlaying || Clip is null || !IsActiveAndEnabled || !Context.Audio.IsAvailable)
        {
            return;
        }

        _loop = Context.Audio.StartLoop(Clip, LoopVolume);
    }

    public void Stop()
    {
        _loop?.Stop();
        _loop = null;
    }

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

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private float LoopVolume => _mute ? 0f : _volume;

    private void ApplyToLoop()
    {
        if (_loop is not null)
        {
            _loop.Volume = LoopVolume;
        }
    }
}
