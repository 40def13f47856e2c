using System.Numerics;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>The SDK's exit flow: asks before quitting; the back key again cancels.</summary>
public sealed class ExitDialog : SdkOverlay
{
    public Button QuitButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    internal void Build()
    {
        BuildFrame(SdkUi.Backdrop with { A = 0.7f }, new Vector2(860f, 520f));
        _ = SdkUi.Label(SdkUi.Box(Panel.Transform, "Question", new Vector2(0.5f, 0.68f), new Vector2(780f, 120f)), TextTable.QuitQuestion, 60f);
        QuitButton = SdkUi.Button(Panel.Transform, "Quit", TextTable.Quit, new Vector2(0.28f, 0.26f), new Vector2(320f, 120f), Vector2.Zero, SdkUi.Accent, Quit);
        CancelButton = SdkUi.Button(Panel.Transform, "Cancel", TextTable.Cancel, new Vector2(0.72f, 0.26f), new Vector2(320f, 120f), Vector2.Zero, SdkUi.Quiet, Close);
    }

    protected override void OnUpdate()
    {
        // The game's own keys are blocked under the dialog; the dialog reads the device.
        if (Context.Input.RawKeyDown(Key.Back))
        {
            Close();
        }
    }

    private void Quit()
    {
        Close();
        Context.RequestQuit();
    }
}
