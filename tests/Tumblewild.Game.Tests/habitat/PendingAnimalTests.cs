/*
 * Follows a bought animal from the payment to its arrival, across games that crash or quit in
 * between. A test starts a game at a chosen animal level, buys through the upgrade bar, then opens
 * a second game either on a crash copy of the folder or by restarting the same fixture. The same
 * habitat data objects are handed to each game in turn, so level and pending flag are read from
 * them after every start. Arrive finishes the delivery by egg or by merge, depending on the level.
 */
using com.qorv.tumblewild.habitat;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.habitat;

/// <summary>
/// An animal bought is recorded with its payment; if the game ends before the egg hatches (or the merge ends),
/// the next start brings it again, and it arrives exactly once.
/// </summary>
public sealed class PendingAnimalTests : IDisposable
{
    /// <summary>
    /// One test may have up to three games open at once, since a crashed game is left undisposed
    /// while its copy runs; all are disposed at the end.
    /// </summary>
    private readonly List<GameFixture> _games = [];
    /// <summary>
    /// The animal track has 12 entries, so its levels run from 0 to 11 and level 11 is its end.
    /// </summary>
    private readonly HabitatData _lion = HabitatTestZoo.Habitat(
        "LionHabitat", "Lion", 0, HabitatTestZoo.Table(new int[12]), HabitatTestZoo.Table(new int[3]), HabitatTestZoo.Table(new int[3]));

    // A second, locked habitat, so the selector has one to hold the swipe for.
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose()
    {
        foreach (var game in _games)
        {
            game.Dispose();
        }
    }

    [Theory]
    [InlineData(3, "crash")]
    [InlineData(3, "quit")]
    [InlineData(5, "crash")]
    [InlineData(5, "quit")]
    public void A_game_ended_before_the_animal_arrived_brings_it_on_the_next_start_once(int level, string ending)
    {
        var game = Start(level);
        UpgradeBar.SetGold(100f);
        new UpgradeBar(game).Press(UpgradeBar.Animal);
        // Half a second is too short for the animal to arrive, so the game ends with the payment
        // made and the level unchanged.
        game.Host.RunFor(0.5f);
        Assert.Equal(level, _lion.AnimalLevel);

        var next = ending == "crash" ? StartOn(game.CrashCopy(), level) : Restart(game);

        // The price is 10 × (level + 1): 40 at level 3, leaving 60, and 60 at level 5, leaving 40.
        // The same sum is checked in the third game, so no restart may charge again.
        Assert.Equal(100f - (10 * (level + 1)), Wallet.GetCurrency(Currency.GOLD));
        Assert.True(_lion.HasPendingAnimal);
        Arrive(next, level);
        Assert.Equal(level + 1, _lion.AnimalLevel);
        Assert.False(_lion.HasPendingAnimal);

        var after = StartOn(next.CrashCopy(), level);
        // Four seconds is longer than the three a merge is given in Arrive, so an animal delivered
        // twice would show up here as level + 2.
        after.Host.RunFor(4f);
        Assert.Equal(level + 1, _lion.AnimalLevel);
        Assert.False(after.Find<EggHatcher>().GameObject.ActiveSelf);
        Assert.Equal(100f - (10 * (level + 1)), Wallet.GetCurrency(Currency.GOLD));
        Assert.True(after.Errors.Count == 0, string.Join(" | ", after.Errors));
    }

    [Fact]
    public void While_an_animal_is_on_its_way_the_button_sells_no_second_one()
    {
        var game = Start(3);
        UpgradeBar.SetGold(400f);
        var bar = new UpgradeBar(game);

        // The egg overlay covers the bar; the item must refuse on its own all the same.
        bar.Item(UpgradeBar.Animal).Upgrade();
        // This second call must sell nothing: 400 less one price of 40 leaves the 360 checked
        // below.
        bar.Item(UpgradeBar.Animal).Upgrade();

        Assert.Equal(360f, Wallet.GetCurrency(Currency.GOLD));
        bar.HatchEgg(game.Find<EggHatcher>());
        Assert.Equal(4, _lion.AnimalLevel);
    }

    [Fact]
    public void A_pending_animal_on_a_track_already_at_its_end_is_dropped_with_a_warning()
    {
        var game = new GameFixture(start: false);
        _games.Add(game);
        _ = game.StartZoo([_lion, _bear], before: store =>
        {
            // Level 11 together with a pending animal is written straight into the store, since
            // there is no level 12 for that animal to reach.
            store.SetInt(_lion.ANIMAL_LEVEL_KEY, 11);
            store.SetInt(_lion.PENDING_ANIMAL_KEY, 1);
        });

        Assert.Equal(11, _lion.AnimalLevel);
        Assert.False(_lion.HasPendingAnimal);
        Assert.False(game.Find<EggHatcher>().GameObject.ActiveSelf);
        Assert.Contains(game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Warning), m => m.Contains("already at its end", StringComparison.Ordinal));
    }

    private GameFixture Start(int level)
    {
        var game = new GameFixture(start: false);
        _games.Add(game);
        _ = game.StartZoo([_lion, _bear], before: store => store.SetInt(_lion.ANIMAL_LEVEL_KEY, level));
        return game;
    }

    private GameFixture StartOn(string folder, int level)
    {
        var game = new GameFixture(start: false, dataDirectory: folder);
        _games.Add(game);
        // No level is seeded here: everything the game knows must come from the copied folder,
        // otherwise the test would prove nothing about saving.
        _ = game.StartZoo([_lion, _bear]);
        _ = level;
        return game;
    }

    private GameFixture Restart(GameFixture game)
    {
        // The fixture is reused, so it is already in the list for disposal and must not be added
        // again.
        game.Restart(start: false);
        _ = game.StartZoo([_lion, _bear]);
        return game;
    }

    // An egg is cracked by the player; a merge runs by itself.
    private void Arrive(GameFixture game, int level)
    {
        // Level 5 takes the merge path and level 3 the egg path, which is why the theory uses
        // these two levels.
        if (level % 5 == 0)
        {
            Assert.True(game.Habitat(_lion).IsMerging);
            game.Host.RunFor(3f);
        }
        else
        {
            new UpgradeBar(game).HatchEgg(game.Find<EggHatcher>());
        }
    }
}
