/*
 * Checks that a zoo keeps running when stored levels lie past the upgrade tables or when templates
 * are missing. The tests write such levels, or name a template to leave out, before StartZoo
 * builds the zoo. They then compare the logged messages with what the habitat still shows and
 * pays.
 */
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatBrokenDataTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Stored_levels_past_the_tables_end_read_the_last_entries_warn_once_and_the_habitat_keeps_paying()
    {
        var zoo = _game.StartZoo([_lion, _bear], before: store =>
        {
            store.SetInt(_lion.HABITAT_LEVEL_KEY, 9);
            store.SetInt(_lion.INCOME_LEVEL_KEY, 30);
        });
        var lion = zoo.Habitat(_lion);
        var gold = Wallet.GetCurrency(Currency.GOLD);
        // Resetting the counter lines the payments up with the run, so three seconds give exactly
        // three of them.
        lion.GenerationCounter = 0f;

        _game.Host.RunFor(3f, 0.25f);

        // Levels 9 and 30 read the last entries, 4 from the habitat table and 20 from the income
        // table, so each second pays 24 and three pay 72.
        Assert.Equal(gold + (3 * (4 + 20)), Wallet.GetCurrency(Currency.GOLD));
        // Both tracks are out of range, yet the habitat gives a single warning.
        var warning = Assert.Single(_game.Log.Messages(LogLevel.Warning));
        Assert.Contains(_lion.Name, warning, StringComparison.Ordinal);
        Assert.True(_lion.IsHabitatLevelAtMax);
        Assert.True(_lion.IsIncomeLevelAtMax);
        // The props follow the last habitat level of the table, 2, and not the stored 9.
        Assert.Equal(2, lion.AnimalHabitat!.m_HabitatProps.Count(p => p.GameObject.ActiveSelf));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_missing_habitat_template_is_logged_with_its_path_and_the_zoo_carries_on()
    {
        var zoo = _game.StartZoo([_lion, _bear], before: store => store.SetInt(_lion.INCOME_LEVEL_KEY, 1), withoutTemplates: "Habitat/Lion");
        var lion = zoo.Habitat(_lion);

        Assert.Contains(_game.Errors, e => e.Contains("Habitat/Lion", StringComparison.Ordinal));
        Assert.Null(lion.AnimalHabitat);
        Assert.True(_lion.IsUnlocked);

        var gold = Wallet.GetCurrency(Currency.GOLD);
        lion.GenerationCounter = 0f;
        _game.Host.RunFor(2f, 0.25f);
        zoo.Habitat(_bear).Unlock();
        _game.Host.RunFor(1f);

        // The wallet is read after the bear's unlock and one more second, so the 10 is the net
        // change over both runs.
        Assert.Equal(gold + 10f, Wallet.GetCurrency(Currency.GOLD));
        Assert.NotNull(zoo.Habitat(_bear).AnimalHabitat);
    }

    [Fact]
    public void A_missing_animal_template_is_logged_and_the_habitat_shows_the_rest()
    {
        var zoo = _game.StartZoo(
            [_lion],
            before: store =>
            {
                store.SetInt(_lion.ANIMAL_LEVEL_KEY, 2);
                store.SetInt(_lion.HABITAT_LEVEL_KEY, 1);
            },
            withoutTemplates: "Animal/Lion_merge0");
        _game.Host.RunFor(0.5f);

        var lion = zoo.Habitat(_lion);
        // Level 2 calls for two animals, but without their template the list stays empty and holds
        // no null entries; the prop of habitat level 1 still appears.
        Assert.Empty(lion.Animals);
        Assert.Contains(_game.Errors, e => e.Contains("Animal/Lion_merge0", StringComparison.Ordinal));
        Assert.True(lion.AnimalHabitat!.GetHabitatProp(0)!.GameObject.ActiveSelf);
    }
}
