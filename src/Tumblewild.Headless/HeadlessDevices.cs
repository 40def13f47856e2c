using Tumblewild.Engine.Audio;

namespace Tumblewild.Engine.Hosting;

/// <summary>Renderer that draws nothing; counts frames so tests can see step 7 ran.</summary>
public sealed class NullRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    public void Render(EngineContext context) => FramesRendered++;
}

/// <summary>Records what would have been played, with its volume and pitch; can play the host without a device.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(AudioClip Clip, float Volume, float Pitch)> Plays { get; } = [];

    /// <summary>The clips alone, in the order they were played.</summary>
    public IEnumerable<AudioClip> Played => Plays.Select(p => p.Clip);

    public List<RecordedLoop> Loops { get; } = [];

    /// <summary>The clips the game said it will play; a recording needs no samples, so none are made.</summary>
    public List<AudioClip> Prepared { get; } = [];

    public bool IsAvailable { get; set; } = true;

    public void Play(AudioClip clip, float volume, float pitch) => Plays.Add((clip, volume, pitch));

    // Work ahead of need may run on other threads.
    public void Prepare(AudioClip clip)
    {
        lock (Prepared)
        {
            Prepared.Add(clip);
        }
    }

    public IAudioLoop? StartLoop(AudioClip clip, float volume)
    {
        var loop = new RecordedLoop(clip) { Volume = volume };
        Loops.Add(loop);
        return loop;
    }
}

/// <summary>A loop the headless host pretends to play; tests read its volume.</summary>
public sealed class RecordedLoop(AudioClip clip) : IAudioLoop
{
    public AudioClip Clip { get; } = clip;

    public float Volume { get; set; }

    public bool IsStopped { get; private set; }

    public void Stop() => IsStopped = true;
}

/// <summary>A window that only remembers what it was asked.</summary>
public sealed class HeadlessWindow : IGameWindow
{
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}

public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public void SetText(string text) => Text = text;
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
