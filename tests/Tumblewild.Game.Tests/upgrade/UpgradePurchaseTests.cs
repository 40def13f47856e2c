/*
 * Follows a gold purchase from the button press to the wallet, the level, the store, the log and
 * the button's own look. StartAtLevel saves the same level for all three tracks and starts the
 * zoo, SetGold fixes the balance, and the bar then presses a button. Habitat and income levels
 * rise with the press, while an animal has to hatch or merge first. As step i costs 10 × i, the
 * remaining gold shows exactly which steps were paid.
 */
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Logging;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.upgrade;

/// <summary>Buying the next level of a track with gold through the buttons of the bottom bar.</summary>
public sealed class UpgradePurchaseTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    // Step i costs 10 × i; nothing earns, so the balance moves only with purchases. Habitat and income end at level 6.
    private readonly HabitatData _lion = HabitatTestZoo.Habitat(
        "LionHabitat", "Lion", 0, HabitatTestZoo.Table(new int[12]), HabitatTestZoo.Table(new int[7]), HabitatTestZoo.Table(new int[7]));

    private readonly UpgradeBar _bar;

    /// <summary>
    /// The bar is made before the zoo exists, so it may be used only once a test has started one.
    /// </summary>
    public UpgradePurchaseTests() => _bar = new UpgradeBar(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The levels go into the store before the start, so that the game loads them like an earlier
    /// session's progress.
    /// </summary>
    private GameFixture StartAtLevel(int level) =>
        _game.StartZoo([_lion], before: store =>
        {
            foreach (var track in new[] { UpgradeBar.Animal, UpgradeBar.Habitat, UpgradeBar.Income })
            {
                store.SetInt(UpgradeBar.LevelKey(_lion, track), level);
            }
        });

    [Theory]
    [InlineData(UpgradeBar.Animal)]
    [InlineData(UpgradeBar.Habitat)]
    [InlineData(UpgradeBar.Income)]
    public void Gold_buys_the_next_level_and_the_analytics_line_carries_the_level_before_it(string track)
    {
        var zoo = StartAtLevel(3);
        UpgradeBar.SetGold(100f);
        // Drops what was logged while starting, so the lines found later belong to the purchase.
        _game.Log.Clear();

        _bar.Press(track);
        if (track == UpgradeBar.Animal)
        {
            // The animal arrives as an egg: paid now, counted once it has hatched.
            Assert.Equal(3, _lion.AnimalLevel);
            _bar.HatchEgg(zoo.EggHatcher);
        }

        // From level 3 the next step is the fourth: 100 - 10 × 4 = 60. For the animal this also
        // shows that hatching charges nothing more.
        Assert.Equal(60f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(4, UpgradeBar.Level(_lion, track));
        // The store must agree with the level in memory, or the purchase would be gone after a
        // restart.
        Assert.Equal(4, _game.StoredValue(UpgradeBar.LevelKey(_lion, track)));
        var info = _game.Log.Messages(LogLevel.Information).ToList();
        Assert.Contains("Do Upgrade", info);
        // Carries 03 although the level is 4 by now.
        Assert.Contains($"[Analytics] Upgrade:ByType:{track}-Lion03", info);
        Assert.Contains($"[Analytics] Upgrade:ByOrder:Order00:{track}-Lion03", info);
        Assert.Equal(0, _game.StoredValue(_bar.Item(track).LastUpgradeRVKey));
        Assert.Equal("4 级", _bar.Item(track).m_Level!.Text);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData(UpgradeBar.Animal)]
    [InlineData(UpgradeBar.Habitat)]
    [InlineData(UpgradeBar.Income)]
    public void Too_little_gold_for_a_first_level_buys_nothing_and_offers_no_video(string track)
    {
        _ = StartAtLevel(0);
        // One short of the first step's 10.
        UpgradeBar.SetGold(9f);
        _game.Log.Clear();

        _bar.Press(track);
        // Gives a video or an egg that was wrongly started time to appear.
        _game.Host.RunFor(1f);

        Assert.Equal(9f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(0, UpgradeBar.Level(_lion, track));
        Assert.DoesNotContain("Do Upgrade", _game.Log.Messages(LogLevel.Information));
        Assert.Empty(PublisherSdk.GetInstance(_game.Context)!.Overlays);
        Assert.False(_game.Find<EggHatcher>().GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Exactly_the_cost_is_enough()
    {
        _ = StartAtLevel(3);
        // Equal to the fourth step's 10 × 4, which pins the limit: a balance equal to the cost
        // buys, and leaves 0.
        UpgradeBar.SetGold(40f);

        _bar.Press(UpgradeBar.Income);

        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(4, _lion.IncomeLevel);
    }

    [Fact]
    public void A_locked_habitat_is_not_upgraded_whatever_the_gold()
    {
        var bear = HabitatTestZoo.Bear();
        var zoo = _game.StartZoo([_lion, bear]);
        var selector = _game.Find<com.qorv.tumblewild.core.HabitatSelector>();
        // The buttons act on the selected habitat, so the locked bear has to be selected for the
        // press to concern it.
        selector.SelectHabitat(Array.IndexOf(selector.Habitats, zoo.Habitat(bear)), animate: false);
        UpgradeBar.SetGold(1000f);

        _bar.Press(UpgradeBar.Habitat);

        Assert.Equal(1000f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(0, bear.HabitatLevel);
    }

    [Fact]
    public void While_the_habitat_merges_the_animal_button_does_nothing_and_the_others_still_work()
    {
        // The sixth animal is the one that starts a merge here, so level 5 is one purchase away
        // from it.
        var zoo = StartAtLevel(5);
        var lion = zoo.Habitat(_lion);
        UpgradeBar.SetGold(1000f);

        _bar.Press(UpgradeBar.Animal);
        Assert.True(lion.IsMerging);
        var afterMergeStarted = Wallet.GetCurrency(Currency.GOLD);
        // The sixth step costs 10 × 6 = 60 and is paid when the merge starts, not when it ends.
        Assert.Equal(940f, afterMergeStarted);

        _bar.Press(UpgradeBar.Animal);
        _bar.Press(UpgradeBar.Habitat);

        // Two presses but one payment: the habitat's sixth step also costs 60, so the refused
        // animal press took nothing.
        Assert.Equal(afterMergeStarted - 60f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(6, _lion.HabitatLevel);
        _game.Host.RunFor(3f);
        Assert.False(lion.IsMerging);
        // One level up from 5, so the press during the merge was not queued for later either.
        Assert.Equal(6, _lion.AnimalLevel);
    }

    [Fact]
    public void Buying_the_last_level_shows_the_star_at_once_and_later_presses_only_wiggle_it()
    {
        // The habitat track ends at level 6, so the next purchase is its last.
        _ = StartAtLevel(5);
        var item = _bar.Item(UpgradeBar.Habitat);
        var animator = item.m_Animator!;
        UpgradeBar.SetGold(100f);

        _bar.Press(UpgradeBar.Habitat);

        Assert.True(item.IsAtMaxLevel);
        Assert.True(item.m_Star!.ActiveSelf);
        Assert.Equal("最高等级", item.m_Level!.Text);
        Assert.Equal("---", item.m_Cost!.Text);
        // The star and texts are checked right after the press, but the animator's state only
        // after a frame.
        _game.Host.Step();
        Assert.Equal(UpgradeItem.CompleteTrigger, animator.CurrentStateName);
        Assert.True(item.m_CompleteGlow!.ActiveSelf);

        // Lets the completion animation move on before the star is tapped.
        _game.Host.RunFor(1f);
        _bar.Press(UpgradeBar.Habitat);
        Assert.Equal(UpgradeItem.TapStarTrigger, animator.CurrentStateName);
        // Unchanged since the purchase, 100 - 60 = 40: the press on a full track took no gold.
        Assert.Equal(40f, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(6, _lion.HabitatLevel);
    }

    [Fact]
    public void A_purchase_bursts_the_buttons_particles_and_plays_the_tap()
    {
        _ = StartAtLevel(1);
        var item = _bar.Item(UpgradeBar.Income);
        UpgradeBar.SetGold(100f);

        _bar.Press(UpgradeBar.Income);

        // Checked first, because the test over all particles would pass on an empty list.
        Assert.NotEmpty(item.UpgradeParticles);
        Assert.All(item.UpgradeParticles, p => Assert.True(p.ParticleCount > 0));
        Assert.Equal(UpgradeItem.TapTrigger, item.m_Animator!.CurrentStateName);
    }
}
