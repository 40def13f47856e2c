/*
 * Carries text to and from a clipboard; GetText may return null.
 */
namespace Tumblewild.Engine.Hosting;

public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}
