using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.UI;

/// <summary>Text in the game's font, laid out in its rectangle; lines break at '\n'.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel()
    {
        RaycastTarget = false;
    }

    private string? _text = string.Empty;
    private char[] _chars = [];
    private int _length;

    /// <summary>The text; after <see cref="SetText"/> it is made into a string only when someone reads it here.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (!value.AsSpan().SequenceEqual(Chars))
            {
                MarkChanged();
            }

            _text = value;
            _length = 0;
        }
    }

    /// <summary>The text without making a string of it (what the renderer reads).</summary>
    public ReadOnlySpan<char> Chars => _text is null ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>
    /// Sets the text from characters formatted in place: read-outs that change every few frames keep one buffer
    /// instead of a new string per change. The same text again changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
        {
            return;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, 16)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        MarkChanged();
    }

    /// <summary>
    /// The smallest letter height, in canvas units, that still reads 14 px in the smallest window the game opens
    /// (360×640, a third of the reference); the scene helpers make no label smaller.
    /// </summary>
    public const float SmallestFontSize = 42f;

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize
    {
        get;
        set => Set(ref field, value);
    } = 48f;

    /// <summary>Letter height in window pixels as drawn now: the canvas's scale and every scale above the label.</summary>
    public float DrawnSize => Rect is { } rect ? FontSize * (rect.Canvas?.Scale ?? 1f) * MathF.Abs(rect.ScaleOnCanvas.Y) : FontSize;

    public TextAlign Align
    {
        get;
        set => Set(ref field, value);
    } = TextAlign.Center;

    /// <summary>Outline for readability over the 3D scene; transparent for none.</summary>
    public Color OutlineColor
    {
        get;
        set => Set(ref field, value);
    } = Color.Clear;
}
