using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>
/// A full-window piece of the SDK (ad or dialog) on its overlay canvas. While one is up the game beneath
/// takes no input (see <see cref="PublisherSdk"/>); its own buttons read the raw pointer.
/// </summary>
public abstract class SdkOverlay : Component
{
    internal PublisherSdk? Sdk { get; set; }

    /// <summary>The card in the middle of the window the overlay puts its content on.</summary>
    internal RectTransform Panel { get; private set; } = null!;

    public bool IsClosed { get; private set; }

    /// <summary>Takes the overlay off the screen; the game gets its input back from the next frame on.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Sdk?.OnOverlayClosed(this);
        GameObject.Destroy();
    }

    /// <summary>Covers the window with a backdrop that swallows every press, and puts a card of the given size on it.</summary>
    internal void BuildFrame(Color backdrop, Vector2 cardSize)
    {
        var root = GameObject.AddComponent<RectTransform>();
        root.Stretch();
        _ = SdkUi.Fill(root, backdrop);
        Panel = SdkUi.Box(Transform, "Card", new Vector2(0.5f, 0.5f), cardSize);
        _ = SdkUi.Fill(Panel, SdkUi.Card, 36f);
    }
}
