/*
 * Presses the developer keys F5 to F8 in the real main scene and checks the levels, the egg and
 * the unlock state of the habitats. The default fixture has DevKeys switched on, and the keys act
 * on the habitat selected at that moment, so tests either use the first regular habitat, shown at
 * the start, or select another one beforehand.
 */
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Input;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.utils;

public sealed class ZooDeveloperKeysTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a game without the flag; Dispose releases whichever
    /// game is held at the end.
    /// </summary>
    private GameFixture _game = new(options: new GameOptions { DevKeys = true });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_keys_upgrade_the_shown_habitat_for_free_and_no_other()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Steps(2);
        var zoo = ZooArt.Of(_game.Context)!;
        var rabbit = zoo.RegularHabitats[0];
        var gold = Wallet.GetCurrency(Currency.GOLD);

        _game.Host.PressKey(Key.F6);
        _game.Host.PressKey(Key.F7);
        _game.Host.PressKey(Key.F5);

        Assert.Equal(1, rabbit.HabitatLevel);
        Assert.Equal(1, rabbit.IncomeLevel);
        // F5 only brings out the egg; the animal level rises when it hatches.
        Assert.True(_game.Find<EggHatcher>().GameObject.ActiveSelf);
        // Not an exact comparison, since income may arrive during the frames; a paid upgrade would
        // have lowered the balance.
        Assert.True(Wallet.GetCurrency(Currency.GOLD) >= gold);
        Assert.All(zoo.RegularHabitats.Skip(1), h => Assert.Equal(0, h.HabitatLevel + h.IncomeLevel + h.AnimalLevel));
    }

    [Fact]
    public void Without_the_flag_the_keys_do_nothing()
    {
        _game.Dispose();
        _game = new GameFixture();
        _ = _game.RunUntilMainScene();
        _game.Host.Steps(2);
        var rabbit = ZooArt.Of(_game.Context)!.RegularHabitats[0];

        foreach (var key in new[] { Key.F5, Key.F6, Key.F7, Key.F8 })
        {
            _game.Host.PressKey(key);
        }

        Assert.Equal(0, rabbit.AnimalLevel + rabbit.HabitatLevel + rabbit.IncomeLevel);
        Assert.False(_game.Find<EggHatcher>().GameObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_f5_again_while_the_last_egg_waits_never_passes_the_tables_end()
    {
        _ = _game.RunUntilMainScene();
        var rabbit = ZooArt.Of(_game.Context)!.RegularHabitats[0];
        // One level below the maximum leaves a single animal to gain, so the repeated presses all
        // meet the same waiting egg.
        _game.Store.SetInt(rabbit.ANIMAL_LEVEL_KEY, rabbit.AnimalMaxLevel - 1);
        _game.Host.Steps(2);

        _game.Host.PressKey(Key.F5);
        _game.Host.PressKey(Key.F5);
        _game.Host.PressKey(Key.F5);
        new UpgradeBar(_game).HatchEgg(_game.Find<EggHatcher>());
        // Pressed once more with the last animal hatched, when the level may not rise any further
        // and no new egg may appear.
        _game.Host.PressKey(Key.F5);
        _game.Host.RunFor(3f);

        Assert.Equal(rabbit.AnimalMaxLevel, rabbit.AnimalLevel);
        Assert.False(rabbit.HasPendingAnimal);
        Assert.False(_game.Find<EggHatcher>().GameObject.ActiveSelf);
    }

    [Fact]
    public void F8_leaves_a_daily_reward_habitat_to_the_calendar()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Steps(2);
        var selector = _game.Find<HabitatSelector>();
        var daily = selector.m_DailyRewardHabitats[0];
        // SelectHabitat takes an index into all habitats, not into the daily ones. The check below
        // makes sure the selection took hold, as F8 would otherwise act on a different habitat.
        selector.SelectHabitat(Array.IndexOf(selector.Habitats, daily), animate: false);
        _game.Host.Step();
        Assert.Same(daily, selector.HabitatSelected);

        _game.Host.PressKey(Key.F8);

        Assert.False(daily.Data!.IsUnlocked);
    }
}
