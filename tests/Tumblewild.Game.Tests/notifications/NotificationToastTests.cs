/*
 * Checks the toast that shows a due notification inside the running game. A reminder is scheduled
 * through the helper, the clock reaches its time, and the next host step delivers it to the toast,
 * which lives in the persistent scene and so outlasts a scene switch.
 */
using com.qorv;
using com.qorv.tumblewild.notifications;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.notifications;

public sealed class NotificationToastTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included so that the toast is found even while it is hidden.
    /// </summary>
    private NotificationToast Toast => _game.Context.Scenes.Persistent.FindComponent<NotificationToast>(includeInactive: true)!;

    [Fact]
    public void A_reminder_that_falls_due_while_playing_shows_as_a_toast_for_a_few_seconds()
    {
        _game.RunUntilMainScene();
        LocalNotificationHelper.SetOfflineEarnigsReminder(1f);
        Assert.False(Toast.IsShowing);

        _game.Clock.Advance(TimeSpan.FromMinutes(1));
        _game.Host.Step();

        Assert.True(Toast.IsShowing);
        Assert.Equal("Offline earnings ended\nCome play and earn more coins!", Toast.m_Label!.Text);
        Assert.True(_game.Log.Contains("[Notification] Offline earnings ended: Come play and earn more coins!"));

        // The two runs end 0.1 seconds before and 0.1 seconds after the show time, which pins its
        // length from both sides.
        _game.Host.RunFor(NotificationToast.c_ShowSeconds - 0.1f);
        Assert.True(Toast.IsShowing);
        _game.Host.RunFor(0.2f);
        Assert.False(Toast.IsShowing);
    }

    [Fact]
    public void The_toast_stays_across_the_switch_from_the_loading_screen_to_the_zoo()
    {
        // Due at the current moment, so the very next step shows it while the loading screen is
        // still up.
        LocalNotificationHelper.SetDailyRewardUnlockReminder(_game.Clock.UtcNow);
        _game.Host.Step();
        Assert.True(Toast.IsShowing);

        _game.RunUntilMainScene();

        Assert.Single(_game.Context.Scenes.Persistent.FindComponents<NotificationToast>(includeInactive: true));
        Assert.True(Toast.IsShowing);
    }
}
