using System.Numerics;
using Tumblewild.Engine.UI;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>The SDK's contact dialog: the title and message it was given, and a close button.</summary>
public sealed class ContactDialog : SdkOverlay
{
    public const string CloseText = "关闭";

    public TextLabel Title { get; private set; } = null!;

    public TextLabel Message { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    internal void Build(string title, string message)
    {
        BuildFrame(SdkUi.Backdrop with { A = 0.7f }, new Vector2(900f, 700f));
        Title = SdkUi.Label(SdkUi.Box(Panel.Transform, "Title", new Vector2(0.5f, 0.84f), new Vector2(800f, 100f)), title, 64f, SdkUi.Accent);
        Message = SdkUi.Label(SdkUi.Box(Panel.Transform, "Message", new Vector2(0.5f, 0.53f), new Vector2(820f, 260f)), message, 44f);
        CloseButton = SdkUi.Button(Panel.Transform, "Close", CloseText, new Vector2(0.5f, 0.16f), new Vector2(360f, 120f), Vector2.Zero, SdkUi.Accent, Close);
    }
}
