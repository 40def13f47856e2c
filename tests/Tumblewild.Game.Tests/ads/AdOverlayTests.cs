/*
 * Plays a rewarded video over the running main scene and checks what reaches the game beneath it.
 * The constructor starts a two-habitat zoo with income already flowing; the test then counts tap
 * and habitat-change events while the ad is up, and taps once more when it has ended.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.ads;

/// <summary>A full-window ad is modal: the game under it takes no taps or swipes, but its frames and income go on.</summary>
public sealed class AdOverlayTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public AdOverlayTests()
    {
        _ = _game.StartZoo([_lion, _bear], before: store =>
        {
            // An income level above the start gives the gold balance something to grow by without
            // any taps.
            store.SetInt(_lion.INCOME_LEVEL_KEY, 1);
            store.SetInt(_bear.HAS_REACHED_MONEY_KEY, 1);
        });
        _game.Host.RunFor(0.5f);
    }

    private static float Gold => Wallet.GetCurrency(Currency.GOLD);

    private PublisherSdk Sdk => _game.Context.Services.Require<PublisherSdk>();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Under_a_running_video_taps_earn_nothing_and_the_shown_habitat_stays_while_income_goes_on()
    {
        var selector = _game.Find<HabitatSelector>();
        var taps = 0;
        var changes = 0;
        _game.Find<PlayerCoinGeneration>().OnGenerate += () => taps++;
        selector.OnHabitatChangeStart += () => changes++;
        // Taken after the zoo has settled, as the baseline for the checks below.
        var shown = selector.HabitatSelectedIndex;
        var gold = Gold;

        Sdk.ShowRewardedVideo(new AdsListener(null, null));
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.7f));
        _game.Host.Drag(_game.Host.ScreenPoint(0.8f, 0.5f), _game.Host.ScreenPoint(0.2f, 0.5f));
        // Short enough for the ad to be still up, which the next assertion confirms.
        _game.Host.RunFor(2f);

        Assert.Single(Sdk.Overlays);
        Assert.Equal(0, taps);
        Assert.Equal(0, changes);
        Assert.Equal(shown, selector.HabitatSelectedIndex);
        // A lower bound, because the exact sum depends on how many income ticks fall into the run.
        Assert.True(Gold >= gold + 10f, $"Income stopped under the video: {gold} then {Gold}.");

        // Once the video is over the same tap earns again.
        _game.Host.RunFor(Sdk.Settings.AdSeconds);
        Assert.Empty(Sdk.Overlays);
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.7f));
        // The counter was not reset, so one means that the earlier tap was not delivered late
        // either.
        Assert.Equal(1, taps);
    }
}
