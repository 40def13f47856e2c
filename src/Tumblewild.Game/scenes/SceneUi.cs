using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.scenes;

/// <summary>Small helpers the scene code lays its UI out with (canvas units of the 1080×1920 reference).</summary>
public static class SceneUi
{
    public static Canvas Canvas(SceneGraph scene, string name, Camera? camera, int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle of a fixed size around an anchor point of its parent.</summary>
    public static RectTransform Rect(SceneGraph scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle over the whole of its parent, less an inset on every side.</summary>
    public static RectTransform Stretched(SceneGraph scene, string name, Transform parent, float inset = 0f)
    {
        var rect = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch(inset);
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label with a text of the table, kept in the player's language.</summary>
    public static TextLabel Text(RectTransform rect, GameText text, float fontSize, Color color, Color? outline = null)
    {
        var label = Text(rect, text.Chinese, fontSize, color, outline);
        _ = LocalizedLabel.On(rect.GameObject, text);
        return label;
    }

    /// <summary>A label; never smaller than <see cref="TextLabel.SmallestFontSize"/>, so it reads in the smallest window.</summary>
    public static TextLabel Text(RectTransform rect, string text, float fontSize, Color color, Color? outline = null)
    {
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = MathF.Max(fontSize, TextLabel.SmallestFontSize);
        label.Color = color;
        label.OutlineColor = outline ?? Color.Clear;
        return label;
    }
}
