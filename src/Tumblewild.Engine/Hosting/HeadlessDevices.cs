/*
 * Device doubles that work in memory: each call only leaves a count, a list entry or a text behind
 * for a caller to inspect.
 */
using Tumblewild.Engine.Audio;

namespace Tumblewild.Engine.Hosting;

/// <summary>Renderer that draws nothing; counts frames so tests can see step 7 ran.</summary>
public sealed class NullRenderer : IRenderer
{
    public long FramesRendered { get; private set; }

    public void Render(EngineContext context) => FramesRendered++;
}

/// <summary>Records what would have been played.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Holds clips from Play only, repeats included; StartLoop keeps the interface's default, so it
    /// returns null and records nothing.
    /// </summary>
    public List<AudioClip> Played { get; } = [];

    public bool IsAvailable => true;

    public void Play(AudioClip clip, float volume, float pitch) => Played.Add(clip);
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
        // Reports success though no browser opens, so callers take their success path.
        return true;
    }
}
