using com.qorv.tumblewild.ads;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.ads;

/// <summary>
/// Interstitial counting in the real main scene, with the publisher adapter beside the handler: every third upgrade
/// and every third habitat change, counted apart, and the adapter's 30 seconds between two interstitials. The
/// pacing's own rules are switched off here (<see cref="InterstitialPacingTests"/> holds them).
/// </summary>
public sealed class InterstitialHandlerTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);

    public InterstitialHandlerTests()
    {
        _ = _game.StartZoo([Plain("Regular0", 0), Plain("Regular1", 500), Plain("Regular2", 1000)], [Plain("Daily0", 1_000_000)]);

        // The pacing rules, seen at thresholds of three; the scene's own thresholds come from the balance tool.
        Handler.m_UpgradesThreshold = 3;
        Handler.m_SwipesThreshold = 3;
        Handler.m_Pacing = new InterstitialPacing { QuietStart = TimeSpan.Zero, MinimumGap = TimeSpan.Zero, AfterRewardedVideo = TimeSpan.Zero, FirstHourMaximum = int.MaxValue };
    }

    private InterstitialHandler Handler => _game.Find<InterstitialHandler>();

    private HabitatSelector Selector => _game.Find<HabitatSelector>();

    /// <summary>
    /// Counts the interstitials held in the SDK's overlay list. The tests advance the clock without
    /// stepping the host, and their rising totals rely on earlier overlays staying in that list.
    /// </summary>
    private int Shown => _game.Context.Services.Require<PublisherSdk>().Overlays.OfType<InterstitialOverlay>().Count();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("upgrade")]
    [InlineData("habitat change")]
    public void Every_third_event_shows_one_interstitial_when_the_ad_is_ready(string kind)
    {
        var shownAfter = new List<int>();
        for (var i = 1; i <= 9; i++)
        {
            Raise(kind);
            shownAfter.Add(Shown);
            // One second past the cooldown, so only the threshold decides when an ad shows.
            _game.Clock.Advance(TimeSpan.FromSeconds(31));
        }

        // Running totals after each of the nine events: they rise at the third, sixth and ninth.
        Assert.Equal([0, 0, 1, 1, 1, 2, 2, 2, 3], shownAfter);
        Assert.Equal(0, kind == "upgrade" ? Handler.UpgradesCount : Handler.SwipesCount);
    }

    [Fact]
    public void An_ad_not_ready_at_the_threshold_keeps_the_count_and_the_next_upgrade_shows_it()
    {
        Raise("upgrade", times: 3);
        Assert.Equal(1, Shown);

        _game.Clock.Advance(TimeSpan.FromSeconds(10));
        Raise("upgrade", times: 3);
        Assert.Equal(1, Shown);
        // The threshold is reached only 10 seconds after the first ad, so nothing shows and the
        // count stays.
        Assert.Equal(3, Handler.UpgradesCount);

        // 10 + 20 seconds make exactly 30, which already counts as ready; the fourth upgrade is
        // then enough.
        _game.Clock.Advance(TimeSpan.FromSeconds(20));
        Raise("upgrade");
        Assert.Equal(2, Shown);
        Assert.Equal(0, Handler.UpgradesCount);
    }

    [Fact]
    public void Within_the_cooldown_only_the_first_counter_to_fire_shows_and_the_other_fires_after_it()
    {
        // The changes stop one short of their threshold, so the upgrades fire first and start the
        // cooldown for both counters.
        Raise("habitat change", times: 2);
        Raise("upgrade", times: 3);
        Assert.Equal(1, Shown);
        Assert.Equal(2, Handler.SwipesCount);

        _game.Clock.Advance(TimeSpan.FromSeconds(5));
        Raise("habitat change");
        Assert.Equal(1, Shown);
        Assert.Equal(3, Handler.SwipesCount);
        Assert.Equal(0, Handler.UpgradesCount);

        // 5 + 25 seconds complete the cooldown, and the fourth change shows the ad its third could
        // not.
        _game.Clock.Advance(TimeSpan.FromSeconds(25));
        Raise("habitat change");
        Assert.Equal(2, Shown);
        Assert.Equal(0, Handler.SwipesCount);
        Assert.Equal(0, Handler.UpgradesCount);
    }

    [Fact]
    public void An_interstitial_asked_for_under_a_popup_waits_until_the_popup_has_closed()
    {
        var popup = _game.Find<com.qorv.tumblewild.ui.OfflineEarningsPopup>().GameObject;
        popup.SetActive(true);
        Raise("upgrade", times: 3);
        _game.Host.Steps(30);
        Assert.Equal(0, Shown);

        popup.SetActive(false);
        _game.Host.Step();
        Assert.Equal(1, Shown);
        Assert.Equal(0, Handler.UpgradesCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_threshold_of_one_or_less_asks_on_every_event(int threshold)
    {
        Handler.m_UpgradesThreshold = threshold;
        Handler.m_SwipesThreshold = threshold;

        // The kinds alternate, so four ads from four events prove that neither counter waits for a
        // second event of its own.
        for (var i = 0; i < 4; i++)
        {
            Raise(i % 2 == 0 ? "upgrade" : "habitat change");
            _game.Clock.Advance(TimeSpan.FromSeconds(30));
        }

        Assert.Equal(4, Shown);
    }

    [Fact]
    public void The_handler_sits_beside_its_interstitial_and_counts_every_habitat_of_the_paging_order()
    {
        Assert.NotNull(Handler.GetComponent<IInterstitial>());
        Assert.Same(Selector, Handler.m_HabitatSelector);

        // The daily-reward habitat is first in the paging order; it counts too.
        Selector.Habitats[0].UpgradeIncome();
        Selector.Habitats[^1].UpgradeIncome();
        // Two upgrades stay below the threshold of three, so the count has not been reset when it
        // is read.
        Assert.Equal(2, Handler.UpgradesCount);
    }

    private static HabitatData Plain(string animal, int cost) =>
        HabitatTestZoo.Habitat(animal + "Habitat", animal, cost, HabitatTestZoo.Table(0, 0), HabitatTestZoo.Table(0), HabitatTestZoo.Table(0));

    private void Raise(string kind, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            if (kind == "upgrade")
            {
                Selector.HabitatSelected!.UpgradeIncome();
            }
            else
            {
                // Back and forth between the first two regular habitats, without a camera move.
                var next = Selector.HabitatSelectedIndex == 1 ? 2 : 1;
                Selector.SelectHabitat(next, animate: false);
            }

            // An interstitial asked for comes on the next frame with nothing else on screen.
            _game.Host.Step();
        }
    }
}
