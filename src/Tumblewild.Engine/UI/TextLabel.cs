using Tumblewild.Engine.Rendering;

namespace Tumblewild.Engine.UI;

/// <summary>Text in the game's font, laid out in its rectangle; lines break at '\n'.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = string.Empty;

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Outline for readability over the 3D scene; transparent for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}
