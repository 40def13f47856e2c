using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>The stand-in's own look: dark cards, one accent colour, units of the 1080×1920 reference.</summary>
internal static class SdkUi
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.92f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.2f);
    public static readonly Color Accent = new(0.98f, 0.62f, 0.16f);
    public static readonly Color Quiet = new(0.36f, 0.4f, 0.48f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f);

    /// <summary>A rectangle between two anchor points of its parent, grown by <paramref name="sizeDelta"/>.</summary>
    public static RectTransform Span(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var rect = parent.GameObject.Scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>A rectangle of a fixed size around an anchor point of its parent.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = Span(parent, name, anchor, anchor, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A flat shape that also stops the pointer, so nothing beneath it is reached.</summary>
    public static Image Fill(RectTransform rect, Color color, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static TextLabel Label(RectTransform rect, string text, float fontSize, Color? color = null)
    {
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = MathF.Max(fontSize, TextLabel.SmallestFontSize);
        label.Color = color ?? Ink;
        return label;
    }

    /// <summary>A label with a text of the table, kept in the player's language.</summary>
    public static TextLabel Label(RectTransform rect, GameText text, float fontSize, Color? color = null)
    {
        var label = Label(rect, text.Chinese, fontSize, color);
        _ = LocalizedLabel.On(rect.GameObject, text);
        return label;
    }

    public static Button Button(Transform parent, string name, GameText text, Vector2 anchor, Vector2 size, Vector2 position, Color color, Action onClick)
    {
        var rect = Box(parent, name, anchor, size, position);
        _ = Fill(rect, color, size.Y / 2f);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var caption = Span(rect.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero);
        _ = Label(caption, text, size.Y * 0.46f);
        return button;
    }
}
