/*
 * Runs the SDK inside a headless game and checks when its answers arrive and what its overlays do
 * to input. A call queues its answer once its delay has passed, and the main thread delivers
 * queued answers while frames are stepped. Tests therefore step the host or call Deliver before
 * they look at a callback's effect. Overlays are driven by simulated taps, keys and game time, and
 * the InputCounter in the scene shows which input got through to the game.
 */
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>The desktop stand-in of the publisher SDK: answers from its own thread, modal overlays, exit, privacy, contact.</summary>
public sealed class PublisherSdkTests
{
    /// <summary>
    /// Zero delays let an answer be queued at once, without waiting on the clock, and a two-second
    /// ad keeps the countdown checks short. Tests needing something else derive a copy using
    /// "with".
    /// </summary>
    private static readonly PublisherSdkSettings s_quick = new() { ReplyDelay = TimeSpan.Zero, ContactDelay = TimeSpan.Zero, AdSeconds = 2f };

    [Theory]
    [InlineData("start-up", "initialised")]
    [InlineData("failed start-up", "failed:offline")]
    [InlineData("contact", "contact:" + PublisherSdkSettings.DefaultContactInformation)]
    [InlineData("failed contact", "contact failed")]
    [InlineData("video", "loaded")]
    public void Answers_run_on_the_main_thread_in_a_later_frame_even_when_queued_during_the_calling_frame(string call, string expected)
    {
        // Sets both failure options together; only the one belonging to the call under test has an
        // effect.
        var failing = call.StartsWith("failed", StringComparison.Ordinal);
        using var s = new GameFixture(InputCounter.BuildScene, s_quick with { StartupFailure = failing ? "offline" : null, ContactInformationFails = failing });
        var answers = new List<(string What, long Frame, int Thread)>();
        // Records the frame and thread at the time of the callback, so the asserts can tell a late
        // answer from one given inside the call or on the SDK's thread.
        void Note(string what) => answers.Add((what, s.Frame, Environment.CurrentManagedThreadId));
        var mainThread = Environment.CurrentManagedThreadId;
        long callFrame = -1;

        // The call is made early in a frame and the SDK's thread has queued its answer before the pump runs.
        s.Context.Stages.Add(new OnceInFrame(() =>
        {
            callFrame = s.Frame;
            switch (call)
            {
                case "start-up" or "failed start-up":
                    s.Sdk.Initialize(new InitListener(_ => Note("initialised"), m => Note("failed:" + m)));
                    break;
                case "contact" or "failed contact":
                    s.Sdk.RequestContactInformation(new ContactInfoListener(t => Note("contact:" + t), () => Note("contact failed")));
                    break;
                default:
                    s.Sdk.ShowRewardedVideo(new AdsListener(() => Note("loaded"), () => Note("completed")));
                    break;
            }

            // Still inside the calling frame: nothing in flight and one reply queued proves the
            // answer was ready before this frame's delivery, which makes the empty list after the
            // first step meaningful.
            Assert.Equal(0, s.Sdk.RepliesInFlight);
            Assert.Equal(1, s.Sdk.RepliesQueued);
        }));
        s.Host.Step();
        Assert.Empty(answers);

        // The second step is the first one allowed to deliver, hence callFrame + 1 below.
        s.Host.Step();

        var answer = Assert.Single(answers);
        Assert.Equal(expected, answer.What);
        Assert.Equal(callFrame + 1, answer.Frame);
        Assert.Equal(mainThread, answer.Thread);
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_completed_once_after_loaded()
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick);
        var reports = new List<string>();
        var video = s.Sdk.ShowRewardedVideo(new AdsListener(() => reports.Add("loaded"), () => reports.Add("completed")));
        Assert.NotNull(video);
        Assert.Same(s.Overlay<RewardedVideoOverlay>(), video);
        s.Deliver();
        Assert.Equal(["loaded"], reports);
        Assert.Equal("2 秒", video.CountdownText);

        // After 1.5 of 2 seconds, 0.5 remains and is shown as 1, so the countdown rounds up.
        s.Host.RunFor(1.5f);
        Assert.Equal("1 秒", video.CountdownText);
        Assert.Equal(["loaded"], reports);

        // Brings the total to 2.1 seconds, just past the end. The overlay closes by itself, but
        // "completed" still has to go through the reply queue, so Deliver follows.
        s.Host.RunFor(0.6f);
        Assert.True(video.IsClosed);
        s.Deliver();
        // Runs well past the end to catch a second "completed" report.
        s.Host.RunFor(5f);
        s.Deliver();

        Assert.Equal(["loaded", "completed"], reports);
        Assert.Empty(s.Sdk.Overlays);
    }

    [Fact]
    public void A_skipped_video_never_reports_completed()
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick);
        var completed = 0;
        s.Sdk.ShowRewardedVideo(new AdsListener(null, () => completed++));
        // Stops halfway through the two-second ad, so the skip happens while the video is still
        // counting down.
        s.Host.RunFor(1f);

        s.Click(s.Overlay<RewardedVideoOverlay>().SkipButton);
        // Longer than the second that was left, so a countdown still running after the skip would
        // report completion here.
        s.Host.RunFor(5f);
        s.Deliver();

        Assert.Equal(0, completed);
        Assert.Empty(s.Sdk.Overlays);
        Assert.False(s.Context.Input.IsBlocked);
    }

    /// <summary>
    /// Two separate reasons for having no ads: the setting is off, or the setting is on and
    /// start-up failed. Both must end with no overlay, no banner, no blocked input and no report to
    /// the listener.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "no network")]
    public void With_ads_off_or_a_failed_start_up_nothing_is_shown(bool adsSetting, string? startupFailure)
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick with { AdsEnabled = adsSetting, StartupFailure = startupFailure });
        // Start-up has to be attempted first, because the second case depends on its failure.
        s.Sdk.Initialize(new InitListener(null, null));
        var reports = 0;

        s.Sdk.ShowInterstitial();
        s.Sdk.ShowRewardedVideo(new AdsListener(() => reports++, () => reports++));
        s.Sdk.ShowBanner();
        s.Host.RunFor(3f);
        s.Deliver();

        Assert.False(s.Sdk.AreAdsEnabled());
        Assert.Empty(s.Sdk.Overlays);
        Assert.False(s.Sdk.IsBannerShown);
        Assert.False(s.Context.Input.IsBlocked);
        Assert.Equal(0, reports);
    }

    [Fact]
    public void An_interstitial_blocks_the_game_but_not_its_frames_and_the_tap_that_closes_it_stays_on_it()
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick with { AdSeconds = 1f });
        s.Sdk.ShowInterstitial();
        var ad = s.Overlay<InterstitialOverlay>();
        var framesBefore = s.Find<InputCounter>().Frames;

        // Both inputs arrive while the ad is up and its close button is still hidden; they must
        // neither close the ad nor reach the game.
        s.Host.Tap(s.Host.ScreenPoint(0.5f, 0.5f));
        s.Host.PressKey(Key.Back);
        Assert.False(ad.CloseButton.GameObject.ActiveSelf);
        s.Host.RunFor(1f);
        Assert.True(ad.CloseButton.GameObject.ActiveSelf);
        s.Click(ad.CloseButton);

        Assert.True(ad.IsClosed);
        // Zero releases covers the early tap and also the click on the close button, whose release
        // must not fall through to the game as the ad goes away.
        Assert.Equal(0, s.Find<InputCounter>().Releases);
        Assert.Equal(0, s.Find<InputCounter>().BackKeys);
        // One simulated second should give at least 60 frames, so the scene kept updating behind
        // the ad.
        Assert.True(s.Find<InputCounter>().Frames - framesBefore >= 60);

        // The same tap now counts once. This shows that blocking ended and that the zeros above
        // were not due to a counter that sees nothing.
        s.Host.Tap(s.Host.ScreenPoint(0.5f, 0.5f));
        Assert.Equal(1, s.Find<InputCounter>().Releases);
    }

    [Fact]
    public void The_banner_is_shown_once_across_the_bottom_of_the_window()
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick);
        s.Sdk.ShowBanner();
        // A repeated call must not build a second banner; Assert.Single below fails if two objects
        // carry the name.
        s.Sdk.ShowBanner();

        var banner = s.Context.Scenes.Persistent.AllObjects().Where(o => o.Name == "Banner").ToList();
        var (min, max) = Assert.Single(banner).GetComponent<RectTransform>()!.ScreenRect;
        // Screen coordinates start at the bottom left, so a minimum of 0, 0 and a right edge at
        // the screen width mean the full bottom edge.
        Assert.Equal(0f, min.Y, 0.01f);
        Assert.Equal(0f, min.X, 0.01f);
        Assert.Equal(s.Context.Screen.Width, max.X, 0.01f);
        Assert.False(s.Context.Input.IsBlocked);
    }

    [Theory]
    [InlineData("quit", true)]
    [InlineData("cancel", false)]
    [InlineData("back key", false)]
    public void The_exit_dialog_quits_only_when_confirmed(string answer, bool quits)
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick);
        s.Sdk.RunExitFlow();
        // A second request while the dialog is open must not leave another one behind: after one
        // answer, input has to be free again.
        s.Sdk.RunExitFlow();
        var dialog = s.Overlay<ExitDialog>();
        s.Host.Step();

        switch (answer)
        {
            case "quit":
                s.Click(dialog.QuitButton);
                break;
            case "cancel":
                s.Click(dialog.CancelButton);
                break;
            // The Back key counts as cancel. The dialog must also consume it, which the BackKeys
            // count of zero checks at the end.
            default:
                s.Host.PressKey(Key.Back);
                break;
        }

        s.Host.Step();
        Assert.Equal(quits, s.Context.QuitRequested);
        Assert.True(dialog.IsClosed);
        Assert.False(s.Context.Input.IsBlocked);
        Assert.Equal(0, s.Find<InputCounter>().BackKeys);
    }

    [Fact]
    public void The_privacy_policy_opens_the_page_shipped_with_the_game()
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick);
        // Checks the default path first, so a page missing from the build output fails with a
        // clear message instead of as an empty list of opened addresses.
        Assert.True(File.Exists(new PublisherSdkSettings().PrivacyPagePath), "privacy.html is not copied to the output.");

        s.Sdk.ShowPrivacyPolicy();

        var url = Assert.Single(s.Host.Urls.Opened);
        Assert.StartsWith("file://", url, StringComparison.Ordinal);
        Assert.EndsWith("/publisher/privacy.html", url, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_privacy_page_is_reported_and_nothing_is_opened()
    {
        // Points into a folder that does not exist, so the page cannot be found; the expected
        // result is an error in the log rather than an exception.
        using var s = new GameFixture(InputCounter.BuildScene, s_quick with { PrivacyPagePath = Path.Combine(Path.GetTempPath(), "no-such-folder", "privacy.html") });

        s.Sdk.ShowPrivacyPolicy();

        Assert.Empty(s.Host.Urls.Opened);
        Assert.Contains(s.Host.LogCapture.Messages(LogLevel.Error), m => m.Contains("privacy policy page is missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second case passes a null message, which the dialog must show as empty text.
    /// </summary>
    [Theory]
    [InlineData("客服信息", "QQ: 12345", "QQ: 12345")]
    [InlineData("客服信息", null, "")]
    public void The_contact_dialog_shows_its_title_and_message_until_closed(string title, string? message, string shown)
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick);
        s.Sdk.ShowContactDialog(title, message);
        var dialog = s.Overlay<ContactDialog>();

        Assert.Equal(title, dialog.Title.Text);
        Assert.Equal(shown, dialog.Message.Text);
        Assert.True(s.Context.Input.IsBlocked);

        s.Click(dialog.CloseButton);
        s.Host.Step();
        Assert.Empty(s.Sdk.Overlays);
        Assert.False(s.Context.Input.IsBlocked);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var s = new GameFixture(InputCounter.BuildScene, s_quick);
        var ran = false;
        // Queued ahead of the contact request, so its exception occurs before the other callback
        // has run and would stop it if delivery did not catch it.
        s.Sdk.Initialize(new InitListener(_ => throw new InvalidOperationException("boom"), null));
        s.Sdk.RequestContactInformation(new ContactInfoListener(_ => ran = true, null));

        s.Deliver();

        Assert.True(ran);
        Assert.Contains(s.Host.LogCapture.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("start-up", 150)]
    [InlineData("contact", 600)]
    public void A_delayed_answer_comes_once_its_delay_has_passed_on_the_host_clock(string call, int delayMs)
    {
        // The two delays differ, so an answer that used the other call's delay would arrive in the
        // wrong frame.
        using var s = new GameFixture(InputCounter.BuildScene, new PublisherSdkSettings { ReplyDelay = TimeSpan.FromMilliseconds(150), ContactDelay = TimeSpan.FromMilliseconds(600) });
        var answered = -1L;
        var start = s.Frame;
        if (call == "start-up")
        {
            s.Sdk.Initialize(new InitListener(_ => answered = s.Frame, null));
        }
        else
        {
            s.Sdk.RequestContactInformation(new ContactInfoListener(_ => answered = s.Frame, null));
        }

        // Frames of 10 ms: the delay runs out in the frame that reaches it, which delivers it too.
        var frames = delayMs / 10;
        // Stops one frame short: for 150 ms that is 14 frames or 140 ms, for 600 ms it is 59
        // frames or 590 ms. The reply must still be in flight.
        s.Host.Steps(frames - 1, 0.01f);
        Assert.Equal(-1L, answered);
        Assert.Equal(1, s.Sdk.RepliesInFlight);

        s.Host.Step(0.01f);
        Assert.Equal(start + frames, answered);
        Assert.Equal(0, s.Sdk.RepliesInFlight);
    }

    [Fact]
    public void An_answer_still_waiting_when_the_host_goes_away_never_comes()
    {
        using var s = new GameFixture(InputCounter.BuildScene, new PublisherSdkSettings { ReplyDelay = TimeSpan.FromMilliseconds(150) });
        var sdk = s.Sdk;
        var answered = false;
        sdk.Initialize(new InitListener(_ => answered = true, null));

        // Disposed with the 150 ms reply pending; the full second that follows would be ample time
        // for it to arrive. The reply must also leave the in-flight count.
        sdk.Dispose();
        s.Host.RunFor(1f);

        Assert.False(answered);
        Assert.Equal(0, sdk.RepliesInFlight);
    }

    /// <summary>Runs an action once, right after input sampling of the next frame.</summary>
    private sealed class OnceInFrame(Action action) : IFrameStage
    {
        /// <summary>
        /// The stage stays registered and is called again in later frames, so this flag is what
        /// limits the action to one run.
        /// </summary>
        private bool _done;

        public void AfterInputSampled(EngineContext context)
        {
            if (!_done)
            {
                // Set before the action runs, so an assert that throws inside it does not cause a
                // second run.
                _done = true;
                action();
            }
        }
    }
}
