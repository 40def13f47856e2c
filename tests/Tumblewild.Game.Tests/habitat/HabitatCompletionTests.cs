/*
 * Checks what happens when a habitat's animal, habitat and income tracks have all reached their
 * last level: fireworks, happy animals and one analytics entry. Start stores the three levels
 * before the zoo is created and returns the lion's habitat, so a test can begin one step short of
 * completion or already complete. Analytics picks out the completion lines from the log.
 */
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.habitat;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatCompletionTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_last_upgrade_makes_every_animal_happy_starts_the_fireworks_and_logs_the_completion()
    {
        // Levels 11 and 2 are the last of their tracks and 3 is one below the last income level,
        // so the next income upgrade completes the habitat.
        var lion = Start(animalLevel: 11, habitatLevel: 2, incomeLevel: 3);
        _game.Store.SetInt(GameController.TIME_PLAYING_KEY, 321);
        Assert.False(lion.m_FireworksParticle!.ActiveSelf);

        lion.UpgradeIncome();

        Assert.True(lion.m_FireworksParticle.ActiveSelf);
        Assert.All(lion.Animals, a => Assert.True(a.GetComponent<Animal>()!.m_Animator!.IsTriggerSet(Animal.HappyTrigger)));
        // The number in brackets is the playing time read from the store at that moment, not a
        // value kept by the habitat.
        Assert.Equal(["[Analytics] CompletedAnimal:Lion (321)"], Analytics());

        lion.UpgradeIncome();
        Assert.Single(Analytics());
    }

    /// <summary>
    /// The animal level rises only when the egg closes, after UpgradeAnimal has returned. The
    /// fireworks start then, but the log entry waits for the next upgrade call, even one on a track
    /// already at its end.
    /// </summary>
    [Fact]
    public void When_the_animal_track_finishes_last_the_completion_is_logged_only_at_a_later_upgrade()
    {
        // Four entries make 3 the last animal level, so one egg completes the track. The table
        // must be in place before the zoo starts.
        _lion.m_AnimalUpgrades = HabitatTestZoo.Table(0, 1, 2, 3);
        var lion = Start(animalLevel: 2, habitatLevel: 2, incomeLevel: 4);

        lion.UpgradeAnimal();
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.5f));
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.5f));
        _game.Host.Tap(_game.Host.ScreenPoint(0.5f, 0.5f));
        _game.Host.RunFor(2.1f, 0.1f);

        Assert.True(_lion.IsAtMaxLevel);
        Assert.True(lion.m_FireworksParticle!.ActiveSelf);
        Assert.Empty(Analytics());

        lion.UpgradeHabitat();
        Assert.Single(Analytics());
    }

    /// <summary>
    /// Completion found at start counts as already logged, so a further upgrade call adds no entry.
    /// </summary>
    [Fact]
    public void A_habitat_complete_at_start_celebrates_without_logging_again()
    {
        var lion = Start(animalLevel: 11, habitatLevel: 2, incomeLevel: 4);

        Assert.True(lion.m_FireworksParticle!.ActiveSelf);
        lion.UpgradeIncome();
        Assert.Empty(Analytics());
    }

    private Habitat Start(int animalLevel, int habitatLevel, int incomeLevel) =>
        _game.StartZoo([_lion], before: store =>
        {
            store.SetInt(_lion.ANIMAL_LEVEL_KEY, animalLevel);
            store.SetInt(_lion.HABITAT_LEVEL_KEY, habitatLevel);
            store.SetInt(_lion.INCOME_LEVEL_KEY, incomeLevel);
        }).Habitat(_lion);

    private List<string> Analytics() => [.. _game.Log.Messages(Tumblewild.Engine.Logging.LogLevel.Information).Where(m => m.StartsWith("[Analytics] Completed", StringComparison.Ordinal))];
}
