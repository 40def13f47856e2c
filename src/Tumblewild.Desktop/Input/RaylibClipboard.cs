using Raylib_cs;
using Tumblewild.Engine.Hosting;

namespace Tumblewild.Desktop;

/// <summary>The system clipboard through the window (needs an open window).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
