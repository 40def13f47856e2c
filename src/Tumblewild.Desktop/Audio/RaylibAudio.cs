using System.Runtime.CompilerServices;
using Raylib_cs;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Desktop;

/// <summary>
/// Plays the game's synthesised clips. Each clip is uploaded once and gets a few voices (aliases)
/// so that quick repeats overlap instead of cutting each other off. A loop (the music) has a sound of its own,
/// started again once per frame when it has run out. Without a device it stays silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IFrameStage, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly ConditionalWeakTable<AudioClip, Voices> _voices = new();
    private readonly List<Voices> _all = [];
    private readonly List<Loop> _loops = [];
    private readonly Log _log;

    public RaylibAudio(Log log)
    {
        _log = log;
        AlsaQuiet.Apply();

        // The library's own warning about a missing device would repeat ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No audio device found; the game runs silent.");
        }
    }

    public bool IsAvailable { get; private set; }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!IsAvailable || clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            return;
        }

        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _voices.Add(clip, voices);
            _all.Add(voices);
        }

        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, pitch));
        Raylib.PlaySound(sound);
    }

    public void Prepare(AudioClip clip)
    {
        if (IsAvailable)
        {
            _ = clip.Samples;
        }
    }

    public IAudioLoop? StartLoop(AudioClip clip, float volume)
    {
        if (!IsAvailable || clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            return null;
        }

        var loop = new Loop(Load(clip).Next()) { Volume = volume };
        Raylib.PlaySound(loop.Sound);
        _loops.Add(loop);
        return loop;
    }

    /// <summary>Once per frame: restarts the loops that have played to their end, drops the stopped ones.</summary>
    public void AfterInputSampled(EngineContext context)
    {
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            var loop = _loops[i];
            if (loop.IsStopped)
            {
                Raylib.StopSound(loop.Sound);
                Raylib.UnloadSound(loop.Sound);
                _loops.RemoveAt(i);
            }
            else if (!Raylib.IsSoundPlaying(loop.Sound))
            {
                Raylib.PlaySound(loop.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var loop in _loops)
        {
            Raylib.StopSound(loop.Sound);
            Raylib.UnloadSound(loop.Sound);
        }

        _loops.Clear();

        foreach (var voices in _all)
        {
            voices.Unload();
        }

        _all.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    private Voices Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // The device copies the samples, so the managed buffer only has to live through this call.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            var source = Raylib.LoadSoundFromWave(wave);
            if (source.FrameCount == 0)
            {
                _log.Warning($"Could not load {clip} into the audio device.");
            }

            return new Voices(source);
        }
    }

    private sealed class Loop(Sound sound) : IAudioLoop
    {
        private float _volume;

        public Sound Sound { get; } = sound;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                Raylib.SetSoundVolume(Sound, _volume);
            }
        }

        public bool IsStopped { get; private set; }

        public void Stop() => IsStopped = true;
    }

    private sealed class Voices(Sound source)
    {
        private readonly List<Sound> _sounds = [source];
        private int _next;

        public Sound Next()
        {
            foreach (var s in _sounds)
            {
                if (!Raylib.IsSoundPlaying(s))
                {
                    return s;
                }
            }

            if (_sounds.Count < VoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(_sounds[0]);
                _sounds.Add(alias);
                return alias;
            }

            // Every voice is busy: restart the one that has played longest.
            var oldest = _sounds[_next];
            _next = (_next + 1) % _sounds.Count;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            for (var i = _sounds.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(_sounds[i]);
            }

            Raylib.UnloadSound(_sounds[0]);
            _sounds.Clear();
        }
    }
}
