using Tumblewild.Engine.Audio;

namespace Tumblewild.Engine.Hosting;

/// <summary>What a context holds until its host hands in real devices: nothing is drawn, played or opened.</summary>
internal sealed class NoDevices : IRenderer, IAudioOutput, IClipboard, IUrlOpener, IGameWindow
{
    public static readonly NoDevices Instance = new();

    public bool IsAvailable => false;

    public bool IsFullscreen => false;

    public void Render(EngineContext context)
    {
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
    }

    public string? GetText() => null;

    public void SetText(string text)
    {
    }

    public bool Open(string url) => false;

    public void SetFullscreen(bool fullscreen)
    {
    }
}
