/*
 * Checks how a habitat turns frame time into gold. Start writes the upgrade levels into the store,
 * builds a zoo with a lion and a bear and zeroes the payout timers; Payouts then records each
 * change of the gold balance, and Frames steps the host one frame per given length. Payouts has to
 * come after Start, because it measures from the balance at the moment it is called. At income
 * level 1 the lion earns 5 per one-second interval.
 */
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.habitat;

public sealed class HabitatIncomeTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);
    private readonly HabitatData _lion = HabitatTestZoo.Lion();
    private readonly HabitatData _bear = HabitatTestZoo.Bear();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_habitat_pays_its_income_each_interval_and_carries_the_remainder_over()
    {
        var lion = Start(incomeLevel: 1);
        Assert.Equal(1f, lion.m_GameConfig!.GenerationInterval);
        var paid = Payouts();

        // The timer runs to 0.8, then to 1.2, which pays 5 and leaves 0.2; two more frames of 0.4
        // bring it back to one interval, which pays again and leaves 0.
        Frames(0.4f, 0.4f);
        Assert.Empty(paid);

        Frames(0.4f);
        Assert.Equal([5f], paid);
        Assert.Equal(0.2f, lion.GenerationCounter, 4);

        Frames(0.4f, 0.4f);
        Assert.Equal([5f, 5f], paid);
        Assert.Equal(0f, lion.GenerationCounter, 4);
    }

    [Fact]
    public void A_frame_longer_than_two_intervals_pays_once_and_the_missed_payouts_follow_one_per_frame()
    {
        var lion = Start(incomeLevel: 1);
        var paid = Payouts();

        // One frame takes off one interval at most: 2.5 leaves 1.5, the next frame makes it 1.51
        // and leaves 0.51, and the third only reaches 0.52 and pays nothing.
        Frames(2.5f);
        Assert.Equal([5f], paid);
        Assert.Equal(1.5f, lion.GenerationCounter, 4);

        Frames(0.01f);
        Assert.Equal([5f, 5f], paid);

        Frames(0.01f);
        Assert.Equal([5f, 5f], paid);
        Assert.Equal(0.52f, lion.GenerationCounter, 4);
    }

    [Fact]
    public void Each_payout_reads_the_income_as_it_is_then()
    {
        Start(incomeLevel: 1);
        var paid = Payouts();

        Frames(1f);
        // Level 3 pays 15 here, doubled by the factor to 30, with no restart between the change
        // and the payout.
        _lion.IncomeLevel = 3;
        _lion.m_DoubleGeneration!.Value = 2f;
        Frames(1f);
        _lion.m_DoubleGeneration.Value = 1f;

        Assert.Equal([5f, 30f], paid);
    }

    [Fact]
    public void A_locked_habitat_with_nothing_at_level_zero_earns_nothing_and_its_timer_stands_still()
    {
        Start();
        var bear = Slot(_bear);
        // A start value other than zero tells a timer that stands still from one that is reset.
        bear.GenerationCounter = 0.3f;
        var paid = Payouts();

        Frames(1f, 1f, 1f);

        Assert.False(_bear.IsUnlocked);
        Assert.Empty(paid);
        Assert.Equal(0.3f, bear.GenerationCounter);
    }

    [Fact]
    public void A_locked_habitat_earns_what_its_level_zero_entries_add_up_to()
    {
        _bear.m_IncomeUpgrades = HabitatTestZoo.Table(2, 8);
        // The lion's income is emptied so that the 2 from the bear's level-zero entry is the only
        // payout recorded.
        Start(lionIncome: false);
        var paid = Payouts();

        Frames(1f);

        Assert.False(_bear.IsUnlocked);
        Assert.Equal([2f], paid);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    public void Each_payout_bursts_one_coin_more_than_the_income_level(int incomeLevel, int coins)
    {
        var lion = Start(incomeLevel: incomeLevel, animalLevel: 1);
        var particle = lion.m_CoinGenerationParticle!;

        // Four quarters add up to 1 without rounding, so the burst falls on the last frame.
        Frames(0.25f, 0.25f, 0.25f, 0.25f);

        Assert.Equal(coins, particle.BurstCount);
        Assert.True(particle.IsPlaying);
        Assert.Equal(coins, particle.ParticleCount);
    }

    private Habitat Start(int incomeLevel = 0, int animalLevel = 0, bool lionIncome = true)
    {
        if (!lionIncome)
        {
            _lion.m_IncomeUpgrades = HabitatTestZoo.Table(0);
        }

        var zoo = _game.StartZoo([_lion, _bear], before: store =>
        {
            store.SetInt(_lion.INCOME_LEVEL_KEY, incomeLevel);
            store.SetInt(_lion.ANIMAL_LEVEL_KEY, animalLevel);
        });
        // Zeroed timers make the first payout fall one interval after Start, whatever time startup
        // has used.
        foreach (var slot in zoo.Slots)
        {
            slot.GenerationCounter = 0f;
        }

        return zoo.Habitat(_lion);
    }

    private Habitat Slot(HabitatData data) => _game.ActiveScene!.FindComponents<Habitat>().Single(h => h.Data == data);

    // Every change of the balance from now on, as the amount added.
    private List<float> Payouts()
    {
        var paid = new List<float>();
        var last = Wallet.GetCurrency(Currency.GOLD);
        Wallet.OnCurrencyUpdated += () =>
        {
            var now = Wallet.GetCurrency(Currency.GOLD);
            paid.Add(now - last);
            last = now;
        };
        return paid;
    }

    private void Frames(params float[] lengths)
    {
        foreach (var length in lengths)
        {
            _game.Host.Step(length);
        }
    }
}
