/*
 * Runs the platform services inside a HeadlessHost, wired by PlatformServices.Install and fetched
 * from the host's service container. Install has to come before Require, and each host is given
 * the test's own temporary folder, so two hosts opened in turn share one store file. Time moves
 * only as a test directs it, through the host's clock and Step.
 */
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Tests.Support;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Vibration;

namespace Tumblewild.Platform.Tests;

/// <summary>The services as a host runs them: real file in the host's data folder, notifications ticked by frames.</summary>
public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Closing_the_host_saves_writes_that_were_never_saved()
    {
        // No Save is called in here: disposing the host is what must write the volume to the file.
        using (var host = new HeadlessHost(_folder.Path))
        {
            PlatformServices.Install(host.Context);
            host.Context.Services.Require<PreferenceStore>().SetFloat("GLOBAL_MUSIC_VOLUME", 0.5f);
        }

        using var again = new HeadlessHost(_folder.Path);
        PlatformServices.Install(again.Context);
        // The default of 1 differs from the stored 0.5, so a lost write cannot pass for a saved
        // one.
        Assert.Equal(0.5f, again.Context.Services.Require<PreferenceStore>().GetFloat("GLOBAL_MUSIC_VOLUME", 1f));
        Assert.True(File.Exists(_folder.StoreFile));
    }

    [Fact]
    public void A_notification_is_delivered_by_the_frame_once_the_clock_reaches_it()
    {
        using var host = new HeadlessHost(_folder.Path);
        PlatformServices.Install(host.Context);
        var notifications = host.Context.Services.Require<ILocalNotificationService>();
        notifications.Schedule(3, host.Clock.UtcNow.AddMinutes(120), "Offline earnings ended", "Come play and earn more coins!", "default_id");

        // A frame before the due time must leave the notification pending.
        host.Step();
        Assert.Equal(NotificationStatus.Scheduled, notifications.GetStatus(3));

        // Advances by the same 120 minutes used for the due time, so the next step finds it
        // reached; the test expects delivery after that step.
        host.Clock.Advance(TimeSpan.FromMinutes(120));
        host.Step();

        Assert.Equal(NotificationStatus.Delivered, notifications.GetStatus(3));
        Assert.True(host.LogCapture.Contains("[Notification] Offline earnings ended: Come play and earn more coins!"));
    }

    [Fact]
    public void Vibration_pulses_are_counted_on_the_desktop()
    {
        using var host = new HeadlessHost(_folder.Path);
        PlatformServices.Install(host.Context);
        var vibration = host.Context.Services.Require<IVibrationService>();

        vibration.Initialize();
        vibration.Vibrate(30);
        vibration.Vibrate(60);

        // Require returns the interface; the counters exist on the desktop type, so the test first
        // proves which implementation was installed.
        var desktop = Assert.IsType<DesktopVibrationService>(vibration);
        Assert.True(desktop.IsInitialized);
        // Initialize does not count as a pulse: two Vibrate calls give 2, and the last length, 60,
        // replaces 30.
        Assert.Equal(2, desktop.Count);
        Assert.Equal(60, desktop.LastMilliseconds);
    }
}
