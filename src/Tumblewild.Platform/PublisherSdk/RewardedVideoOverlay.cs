/*
 * Plays a pretend video as a countdown with a progress bar, and tells the listener only when it
 * reaches the end. PublisherSdk opens the overlay and calls Build, which sets the length and draws
 * the first state. OnUpdate then lowers Remaining, and at zero hands the listener to
 * ReportVideoCompleted, which queues the answer for a later frame, and closes. The skip button
 * goes straight to Close, past that report.
 */
using System.Globalization;
using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.Text;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>
/// A simulated rewarded video: plays for the configured seconds of game time with a countdown and a
/// skip button. Played to the end it reports "completed"; skipped it reports nothing.
/// </summary>
public sealed class RewardedVideoOverlay : SdkOverlay
{
    private AdsListener? _listener;
    /// <summary>
    /// The full length, kept as the divisor for the progress bar while Remaining shrinks.
    /// </summary>
    private float _length;
    private TextLabel? _countdown;
    private Image? _progress;

    /// <summary>Seconds of the video still to play.</summary>
    public float Remaining { get; private set; }

    public Button SkipButton { get; private set; } = null!;

    /// <summary>Played to the end (its "completed" report may still be on the way).</summary>
    public bool Completed { get; private set; }

    public string CountdownText => _countdown?.Text ?? string.Empty;

    internal void Build(float seconds, AdsListener listener)
    {
        _listener = listener;
        _length = seconds;
        Remaining = seconds;
        BuildFrame(SdkUi.Backdrop with { A = 1f }, new Vector2(940f, 1280f));

        var tag = SdkUi.Box(Panel.Transform, "Ad Tag", new Vector2(0f, 1f), new Vector2(150f, 70f), new Vector2(120f, -70f));
        _ = SdkUi.Fill(tag, SdkUi.Quiet, 16f);
        _ = SdkUi.Label(SdkUi.Span(tag.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero), TextTable.Ad, 40f);

        SkipButton = SdkUi.Button(Panel.Transform, "Skip", TextTable.Skip, new Vector2(1f, 1f), new Vector2(200f, 90f), new Vector2(-140f, -75f), SdkUi.Quiet, Close);

        var screen = SdkUi.Box(Panel.Transform, "Video", new Vector2(0.5f, 0.55f), new Vector2(820f, 700f));
        _ = SdkUi.Fill(screen, new Color(0.07f, 0.08f, 0.11f), 24f);
        _countdown = SdkUi.Label(SdkUi.Box(screen.Transform, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(700f, 200f)), string.Empty, 150f, SdkUi.Accent);

        var track = SdkUi.Box(Panel.Transform, "Progress", new Vector2(0.5f, 0f), new Vector2(820f, 28f), new Vector2(0f, 140f));
        _ = SdkUi.Fill(track, SdkUi.Quiet, 14f);
        _progress = SdkUi.Fill(SdkUi.Span(track.Transform, "Bar", Vector2.Zero, Vector2.One, Vector2.Zero), SdkUi.Accent, 14f);
        Refresh();
    }

    protected override void OnUpdate()
    {
        // An update after a skip must not go on counting: it could reach zero and report a video
        // that was not watched.
        if (IsClosed)
        {
            return;
        }

        // Clamped so that a long frame cannot push the countdown below zero or the bar past full.
        // A length of zero completes at the first update.
        Remaining = Math.Max(0f, Remaining - Context.Time.DeltaTime);
        Refresh();
        if (Remaining <= 0f)
        {
            Completed = true;
            Sdk?.ReportVideoCompleted(_listener);
            Close();
        }
    }

    private void Refresh()
    {
        if (_countdown is not null)
        {
            // Looked up at each refresh instead of being kept from Build.
            var format = Localizer.Text(Context, TextTable.SecondsLeft);
            _countdown.Text = string.Format(CultureInfo.InvariantCulture, format, (int)MathF.Ceiling(Remaining));
        }

        if (_progress is not null)
        {
            // With 2 of 5 seconds left the fill is 1 - 2/5 = 0.6. A zero length counts as full,
            // since 0/0 would give NaN.
            _progress.FillAmount = _length > 0f ? 1f - (Remaining / _length) : 1f;
        }
    }
}
