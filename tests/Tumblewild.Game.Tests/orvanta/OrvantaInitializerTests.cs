/*
 * Calls the SDK initializer directly on an otherwise empty scene and reads the outcome from the
 * captured log and from whether ads are enabled. Neither a failed start nor a missing SDK may
 * throw.
 */
using com.qorv.tumblewild.orvanta;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.orvanta;

/// <summary>SDK start-up at game load: a failure goes to the log and the game goes on without ads.</summary>
public sealed class OrvantaInitializerTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("no network")]
    public void Start_up_reports_a_failure_in_the_log_only(string? failure)
    {
        using var ads = new GameFixture(_ => { }, GameFixture.QuickSdk with { StartupFailure = failure });

        OrvantaInitializer.Initialize(ads.Context);
        // The result of the start comes later, so it has to be delivered before the log is read.
        ads.Deliver();

        var errors = ads.Host.LogCapture.Messages(LogLevel.Error).ToList();
        if (failure is null)
        {
            Assert.Empty(errors);
            Assert.True(ads.Sdk.AreAdsEnabled());
        }
        else
        {
            Assert.Contains(errors, m => m.Contains(failure, StringComparison.Ordinal));
            Assert.False(ads.Sdk.AreAdsEnabled());
        }
    }

    [Fact]
    public void A_host_without_an_sdk_is_reported_and_the_game_goes_on()
    {
        // Without SDK settings the fixture has no SDK to start; one error is expected, not one per
        // frame.
        using var host = new GameFixture(_ => { });

        OrvantaInitializer.Initialize(host.Context);
        host.Host.Step();

        Assert.Single(host.Host.LogCapture.Messages(LogLevel.Error));
    }
}
