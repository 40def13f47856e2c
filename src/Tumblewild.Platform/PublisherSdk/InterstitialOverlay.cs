/*
 * Shows an ad card that the player can close only once a countdown has run out. PublisherSdk opens
 * the overlay and calls Build with the seconds to wait; OnUpdate then lowers Remaining by game
 * time, and Refresh derives both the countdown text and the button's visibility from it.
 */
using System.Globalization;
using System.Numerics;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>A simulated interstitial: an ad card whose close button appears after a short countdown.</summary>
public sealed class InterstitialOverlay : SdkOverlay
{
    private TextLabel? _countdown;

    /// <summary>Seconds until the close button appears.</summary>
    public float Remaining { get; private set; }

    public Button CloseButton { get; private set; } = null!;

    internal void Build(float seconds)
    {
        Remaining = seconds;
        BuildFrame(SdkUi.Backdrop, new Vector2(860f, 1100f));
        _ = SdkUi.Label(SdkUi.Box(Panel.Transform, "Title", new Vector2(0.5f, 0.62f), new Vector2(760f, 300f)), TextTable.Ad, 220f, SdkUi.Accent);
        _countdown = SdkUi.Label(SdkUi.Box(Panel.Transform, "Countdown", new Vector2(0.5f, 0.3f), new Vector2(300f, 120f)), string.Empty, 90f, SdkUi.Quiet);
        CloseButton = SdkUi.Button(Panel.Transform, "Close", TextTable.Close, new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 150f), SdkUi.Accent, Close);
        // Comes last because Refresh uses CloseButton. With zero seconds this call alone shows the
        // button, as OnUpdate then does nothing.
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Remaining > 0f)
        {
            Remaining = Math.Max(0f, Remaining - Context.Time.DeltaTime);
            Refresh();
        }
    }

    private void Refresh()
    {
        var counting = Remaining > 0f;
        CloseButton.GameObject.SetActive(!counting);
        if (_countdown is not null)
        {
            // Rounded up, so 2.1 seconds left reads 3 and 0.2 reads 1; zero is never shown.
            _countdown.Text = counting ? ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }
}
