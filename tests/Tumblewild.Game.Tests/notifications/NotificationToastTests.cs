/*
 * Checks when a local reminder that falls due during play appears as a toast, and for how long.
 * Each test sets a reminder through the helper, moves the fixture's clock to or past its due time
 * and runs frames, since the toast only reacts when a frame is stepped. The toast is looked up in
 * the persistent scene, which outlives the change from the loading screen to the zoo.
 */
using com.qorv;
using com.qorv.tumblewild.notifications;
using com.qorv.tumblewild.ui;
using Tumblewild.Platform.Text;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.notifications;

public sealed class NotificationToastTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included so that the toast is found whether or not it is showing.
    /// </summary>
    private NotificationToast Toast => _game.Context.Scenes.Persistent.FindComponent<NotificationToast>(includeInactive: true)!;

    [Theory]
    [InlineData(Language.Chinese, "离线收益已满\n快回来赚更多金币吧！")]
    [InlineData(Language.English, "Offline earnings ended\nCome play and earn more coins!")]
    public void A_reminder_that_falls_due_while_playing_shows_as_a_toast_in_the_players_language_for_a_few_seconds(Language language, string shown)
    {
        _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
        Localizer.Of(_game.Context)!.Language = language;
        LocalNotificationHelper.SetOfflineEarnigsReminder(1f);
        Assert.False(Toast.IsShowing);

        // Moving the clock runs no frame; the single step after it is what notices the due
        // reminder.
        _game.Clock.Advance(TimeSpan.FromMinutes(1));
        _game.Host.Step();

        Assert.True(Toast.IsShowing);
        Assert.Equal(shown, Toast.m_Label!.Text);
        // The log line is the English text on one line in both cases, whatever language the toast
        // uses.
        Assert.True(_game.Log.Contains("[Notification] Offline earnings ended: Come play and earn more coins!"));

        // The two runs straddle the end of the show time: 0.1 s before it the toast is still
        // there, 0.1 s after it the toast has gone.
        _game.Host.RunFor(NotificationToast.c_ShowSeconds - 0.1f);
        Assert.True(Toast.IsShowing);
        _game.Host.RunFor(0.2f);
        Assert.False(Toast.IsShowing);
    }

    [Fact]
    public void A_reminder_that_falls_due_under_a_popup_waits_until_the_popup_has_closed()
    {
        _game.RunUntilMainScene();
        _game.Host.RunFor(1f);
        var options = _game.Find<OptionsScreen>();
        options.Open();
        LocalNotificationHelper.SetOfflineEarnigsReminder(1f);
        _game.Clock.Advance(TimeSpan.FromMinutes(1));
        // Two seconds of frames with the reminder already due and the popup open show that it is
        // held back, and the part below shows that it is not dropped.
        _game.Host.RunFor(2f);
        Assert.False(Toast.IsShowing);

        options.Close();
        _game.Host.RunFor(0.6f);
        Assert.True(Toast.IsShowing);
    }

    [Fact]
    public void The_toast_stays_across_the_switch_from_the_loading_screen_to_the_zoo()
    {
        // Due at the clock's present time, so the first step on the loading screen already shows
        // it.
        LocalNotificationHelper.SetDailyRewardUnlockReminder(_game.Clock.UtcNow);
        _game.Host.Step();
        Assert.True(Toast.IsShowing);

        _game.RunUntilMainScene();

        // Exactly one toast may exist after the switch; a second would mean that the main scene
        // brought its own copy.
        Assert.Single(_game.Context.Scenes.Persistent.FindComponents<NotificationToast>(includeInactive: true));
        Assert.True(Toast.IsShowing);
    }
}
