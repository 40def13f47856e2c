/*
 * Checks what upgrading a habitat's props and its income does: the new level is stored and logged,
 * and OnUpgrade is raised. Each test starts a zoo with only the lion and reads the results from
 * the store, the log and the scene.
 */
using com.qorv.tumblewild.habitat;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatTrackUpgradeTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_habitat_upgrade_saves_the_level_then_shows_the_next_prop_with_its_effect_and_tells_its_listeners()
    {
        var lion = _game.StartZoo([_lion]).Habitat(_lion);
        var prop = lion.AnimalHabitat!.GetHabitatProp(0)!;
        Assert.False(prop.GameObject.ActiveSelf);
        var seen = new List<(int Level, bool PropShown)>();
        // Store and prop are read inside the handler, so (1, true) proves that both were updated
        // before the event was raised.
        lion.OnUpgrade += () => seen.Add(((int)_game.StoredValue(_lion.HABITAT_LEVEL_KEY)!, prop.GameObject.ActiveSelf));
        var effects = _game.ActiveScene!.Roots.Count(r => r.Name == "Effect");

        lion.UpgradeHabitat();

        Assert.Equal([(1, true)], seen);
        Assert.True(_game.Log.Contains("Habitat Upgraded. Level 1"));
        Assert.Equal(effects + 1, _game.ActiveScene.Roots.Count(r => r.Name == "Effect"));
        Assert.False(lion.AnimalHabitat.GetHabitatProp(1)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Props_of_the_stored_habitat_level_are_shown_at_creation_without_their_effect()
    {
        // The level has to be in the store before the zoo is built; level 2 is enough to show all
        // of the lion's props.
        var lion = _game.StartZoo([_lion], before: store => store.SetInt(_lion.HABITAT_LEVEL_KEY, 2)).Habitat(_lion);

        Assert.All(lion.AnimalHabitat!.m_HabitatProps, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.DoesNotContain(_game.ActiveScene!.Roots, r => r.Name == "Effect");
    }

    [Fact]
    public void An_income_upgrade_saves_the_level_logs_it_and_tells_its_listeners()
    {
        var lion = _game.StartZoo([_lion]).Habitat(_lion);
        var seen = new List<int>();
        // The handler already sees the raised level: 1 on the first call, 2 on the second.
        lion.OnUpgrade += () => seen.Add(_lion.IncomeLevel);

        lion.UpgradeIncome();
        lion.UpgradeIncome();

        Assert.Equal([1, 2], seen);
        Assert.Equal(2, _game.StoredValue(_lion.INCOME_LEVEL_KEY));
        Assert.True(_game.Log.Contains("Income Upgraded. Level 2"));
        Assert.Equal(10, _lion.CurrentIncome);
    }
}
