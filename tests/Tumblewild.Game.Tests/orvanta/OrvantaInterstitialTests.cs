/*
 * Tests the interstitial adapter in small scenes, mostly with a simulated SDK. Show puts the ad on
 * screen and starts a cooldown that IsReady compares with the local clock, which the tests move by
 * hand. The last tests add the rewarded-video adapter, because both must report not ready when ads
 * are off or there is no SDK.
 */
using com.qorv.tumblewild.orvanta;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.orvanta;

/// <summary>The interstitial adapter: ready only with ads on and 30 seconds of the local clock after the previous one.</summary>
public sealed class OrvantaInterstitialTests
{
    [Fact]
    public void The_first_interstitial_is_ready_at_once_and_goes_on_screen()
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Ads").AddComponent<OrvantaInterstitial>(), GameFixture.QuickSdk);
        var interstitial = ads.Find<OrvantaInterstitial>();

        // Nothing has been shown yet, so there is no cooldown to wait for.
        Assert.True(interstitial.IsReady);
        interstitial.Show();

        _ = ads.Overlay<InterstitialOverlay>();
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(29.999, false)]
    [InlineData(30, true)]
    [InlineData(45, true)]
    public void After_an_interstitial_the_next_waits_for_the_cooldown(double secondsLater, bool ready)
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Ads").AddComponent<OrvantaInterstitial>(), GameFixture.QuickSdk);
        var interstitial = ads.Find<OrvantaInterstitial>();
        interstitial.Show();

        // Only the clock moves and no frame runs, so IsReady has to work out the cooldown when
        // asked.
        ads.Host.Clock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(ready, interstitial.IsReady);
    }

    [Fact]
    public void The_cooldown_runs_on_the_local_clock_across_a_time_zone_change()
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Ads").AddComponent<OrvantaInterstitial>(), GameFixture.QuickSdk);
        var interstitial = ads.Find<OrvantaInterstitial>();
        ads.Host.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Plus8", TimeSpan.FromHours(8), "Plus8", "Plus8");
        interstitial.Show();

        // Travelling west an hour puts the local clock back: the cooldown is not over yet.
        ads.Host.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Plus7", TimeSpan.FromHours(7), "Plus7", "Plus7");
        // The local clock now reads 40 - 3600 = -3560 seconds since the ad, well under 30.
        // Measured in UTC the 40 seconds would have been enough.
        ads.Host.Clock.Advance(TimeSpan.FromSeconds(40));

        Assert.False(interstitial.IsReady);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "no network")]
    public void With_ads_off_neither_ad_is_ready(bool adsEnabled, string? startupFailure)
    {
        using var ads = new GameFixture(
            scene =>
            {
                var go = scene.CreateObject("Ads");
                _ = go.AddComponent<OrvantaInterstitial>();
                _ = go.AddComponent<OrvantaRewardedVideo>();
            },
            GameFixture.QuickSdk with { AdsEnabled = adsEnabled, StartupFailure = startupFailure });
        // The start has to run first, because a configured failure shows only then. Both callbacks
        // may be null.
        ads.Sdk.Initialize(new InitListener(null, null));

        Assert.False(ads.Find<OrvantaInterstitial>().IsReady);
        Assert.False(ads.Find<OrvantaRewardedVideo>().IsReady);
    }

    [Fact]
    public void Without_an_sdk_nothing_is_ready_and_nothing_breaks()
    {
        using var host = new GameFixture(scene =>
        {
            var go = scene.CreateObject("Ads");
            _ = go.AddComponent<OrvantaInterstitial>();
            _ = go.AddComponent<OrvantaRewardedVideo>();
        });

        Assert.False(host.Find<OrvantaInterstitial>().IsReady);
        Assert.False(host.Find<OrvantaRewardedVideo>().IsReady);
        // Show must do nothing here instead of throwing, even when called without asking IsReady
        // first.
        host.Find<OrvantaInterstitial>().Show();
        host.Find<OrvantaRewardedVideo>().Show(() => { });
        host.Host.Step();
    }
}
