/*
 * Starts a small zoo of two habitats on a store that was damaged beforehand, lets it run for a few
 * seconds and compares balance and levels. The damage is written in the callback passed to
 * StartZoo, so the game meets it while starting.
 */
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Game.Tests.data;

/// <summary>Stored values the game cannot use are taken back to the nearest usable one; the zoo plays on without errors.</summary>
public sealed class StoredValueRepairTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// NaN has no nearest number and becomes 0, while the infinities go to the limit of their own
    /// sign. A finite negative balance such as -250 is valid and stays.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, Wallet.c_DamagedBalanceLimit)]
    [InlineData(float.NegativeInfinity, -Wallet.c_DamagedBalanceLimit)]
    [InlineData(-250f, -250f)]
    public void Gold_that_is_no_number_reads_as_the_nearest_usable_balance_and_payouts_add_to_it(float stored, float expected)
    {
        var zoo = _game.StartZoo([_lion, _bear], before: store =>
        {
            store.SetInt("FIRST_PLAY_KEY", 1);
            store.SetFloat("Wallet.GOLD", stored);
            store.SetInt(_lion.INCOME_LEVEL_KEY, 1);
        });
        // Starting the counter at zero fixes the payout times, so two seconds in quarter steps
        // bring exactly two payouts of 5.
        zoo.Habitat(_lion).GenerationCounter = 0f;
        var start = Wallet.GetCurrency(Currency.GOLD);

        _game.Host.RunFor(2f, 0.25f);

        // Added one payout at a time, as the wallet does, with a float's rounding.
        var paid = expected;
        paid += 5f;
        paid += 5f;
        Assert.Equal(expected, start);
        Assert.Equal(paid, Wallet.GetCurrency(Currency.GOLD));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Levels are forced into a range: the largest int drops to the highest level allowed, and the
    /// smallest rises to 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, HabitatData.c_MaxStoredLevel)]
    [InlineData(int.MinValue, 0)]
    public void An_income_level_far_out_of_range_pays_without_a_fault(int stored, int expected)
    {
        var zoo = _game.StartZoo([_lion, _bear], before: store => store.SetInt(_lion.INCOME_LEVEL_KEY, stored));
        zoo.Habitat(_lion).GenerationCounter = 0f;
        var gold = Wallet.GetCurrency(Currency.GOLD);

        _game.Host.RunFor(3f, 0.25f);

        Assert.Equal(expected, _lion.IncomeLevel);
        // Three seconds bring three payouts of 20, or 60 gold, at the capped level. Level 0 earns
        // nothing, so the balance must not move.
        Assert.Equal(gold + (3 * (expected == 0 ? 0 : 20)), Wallet.GetCurrency(Currency.GOLD));
        Assert.Contains(_game.Log.Messages(LogLevel.Warning), m => m.Contains(_lion.INCOME_LEVEL_KEY, StringComparison.Ordinal));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_level_stored_as_a_float_keeps_its_value()
    {
        _ = _game.StartZoo([_lion, _bear], before: store => store.SetFloat(_lion.HABITAT_LEVEL_KEY, 2f));

        Assert.Equal(2, _lion.HabitatLevel);
        // The level is also written back as an int, so the store no longer holds the float.
        Assert.Equal(2, _game.StoredValue(_lion.HABITAT_LEVEL_KEY));
    }
}
