using System.Numerics;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>
/// The SDK's contact dialog: the title and message it was given, and a close button. The back key closes it,
/// as it would on a phone. A title or message that is one of the game's texts follows the player's language.
/// </summary>
public sealed class ContactDialog : SdkOverlay
{
    public TextLabel Title { get; private set; } = null!;

    public TextLabel Message { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    internal void Build(string title, string message)
    {
        BuildFrame(SdkUi.Backdrop with { A = 0.7f }, new Vector2(900f, 700f));
        Title = SdkUi.Label(SdkUi.Box(Panel.Transform, "Title", new Vector2(0.5f, 0.84f), new Vector2(800f, 100f)), title, 64f, SdkUi.Accent);
        Translated(Title, title);
        Message = SdkUi.Label(SdkUi.Box(Panel.Transform, "Message", new Vector2(0.5f, 0.53f), new Vector2(820f, 260f)), message, 44f);
        Translated(Message, message);
        CloseButton = SdkUi.Button(Panel.Transform, "Close", TextTable.Close, new Vector2(0.5f, 0.16f), new Vector2(360f, 120f), Vector2.Zero, SdkUi.Accent, Close);
    }

    protected override void OnUpdate()
    {
        // The game's keys are blocked under the dialog; the dialog reads the device.
        if (Context.Input.RawKeyDown(Key.Back))
        {
            Close();
        }
    }

    private static void Translated(TextLabel label, string text)
    {
        if (TextTable.Find(text) is { } known)
        {
            _ = LocalizedLabel.On(label.GameObject, known);
        }
    }
}
