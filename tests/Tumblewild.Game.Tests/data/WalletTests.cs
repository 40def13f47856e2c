/*
 * Tests the static wallet, which keeps a float balance per currency in the store and raises an
 * event after each change. Wallet has no instance, so the fixture has to exist before it is used,
 * and a restart of the fixture is what separates one run's listeners from the next.
 */
namespace Tumblewild.Game.Tests.data;

public sealed class WalletTests : IDisposable
{
    private readonly GameFixture _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_wallet_is_empty_and_writes_nothing_until_it_changes()
    {
        Assert.Equal(0f, Wallet.GetCurrency(Currency.GOLD));
        Assert.False(_game.Store.HasKey("Wallet.GOLD"));
    }

    [Fact]
    public void Adding_saves_the_new_balance_then_raises_the_event_once()
    {
        // This first amount comes before the listener is added, so it must not appear in the list
        // of seen balances.
        Wallet.AddCurrency(Currency.GOLD, 100);
        var seen = new List<float>();
        Wallet.OnCurrencyUpdated += () => seen.Add(Wallet.GetCurrency(Currency.GOLD));

        Wallet.AddCurrency(Currency.GOLD, 25);

        // The listener reads 125 and not 100, so the balance is updated before the event goes out.
        Assert.Equal([125f], seen);
        Assert.Equal(125f, _game.StoredValue("Wallet.GOLD"));
    }

    /// <summary>
    /// Removal has no floor and no refusal: taking 30 from 20 leaves -10, so a caller that must not
    /// overspend has to check first.
    /// </summary>
    [Theory]
    [InlineData(20f, 30f, -10f)]
    [InlineData(100f, 100f, 0f)]
    [InlineData(0f, 5f, -5f)]
    public void Removing_more_than_the_balance_stores_a_negative_balance(float balance, float remove, float expected)
    {
        Wallet.AddCurrency(Currency.GOLD, balance);

        Wallet.RemoveCurrency(Currency.GOLD, remove);

        Assert.Equal(expected, Wallet.GetCurrency(Currency.GOLD));
    }

    /// <summary>
    /// From 16777216, which is 2 to the 24, floats are 2 apart, so adding 1 is lost and adding 2 is
    /// kept. From 33554432 they are 4 apart, and adding 3 rounds up to 33554436.
    /// </summary>
    [Theory]
    [InlineData(16777216f, 1f, 16777216f)]
    [InlineData(16777216f, 2f, 16777218f)]
    [InlineData(16777215f, 1f, 16777216f)]
    [InlineData(33554432f, 3f, 33554436f)]
    public void The_balance_is_a_single_precision_float(float balance, float add, float expected)
    {
        Wallet.AddCurrency(Currency.GOLD, balance);

        Wallet.AddCurrency(Currency.GOLD, add);

        Assert.Equal(expected, Wallet.GetCurrency(Currency.GOLD));
        Assert.Equal(expected, _game.StoredValue("Wallet.GOLD"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-7f)]
    public void Zero_and_negative_amounts_still_save_and_raise(float amount)
    {
        var raised = 0;
        Wallet.OnCurrencyUpdated += () => raised++;

        Wallet.AddCurrency(Currency.GOLD, amount);
        // Removing -7 adds 7, which undoes the -7 added before, so the stored balance ends at 0
        // after two events.
        Wallet.RemoveCurrency(Currency.GOLD, amount);

        Assert.Equal(2, raised);
        Assert.Equal(0f, _game.StoredValue("Wallet.GOLD"));
    }

    [Fact]
    public void Reads_never_raise_the_event()
    {
        var raised = 0;
        Wallet.OnCurrencyUpdated += () => raised++;

        _ = Wallet.GetCurrency(Currency.GOLD);

        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_handler_added_during_a_raise_waits_for_the_next_one()
    {
        var late = 0;
        void Late() => late++;
        // A raise calls the handlers that were registered when it began. The first one adds Late
        // without calling it, and the second calls it once and adds it again for the third.
        Wallet.OnCurrencyUpdated += () => Wallet.OnCurrencyUpdated += Late;

        Wallet.AddCurrency(Currency.GOLD, 1);
        Assert.Equal(0, late);

        Wallet.AddCurrency(Currency.GOLD, 1);
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_new_run_keeps_the_balance_but_not_the_last_runs_listeners()
    {
        var raised = 0;
        Wallet.OnCurrencyUpdated += () => raised++;
        Wallet.AddCurrency(Currency.GOLD, 40);

        _game.Restart(start: false);
        Wallet.AddCurrency(Currency.GOLD, 2);

        Assert.Equal(42f, Wallet.GetCurrency(Currency.GOLD));
        // The count stays at 1 although the balance changed again after the restart, so code that
        // needs the event must subscribe anew in each run.
        Assert.Equal(1, raised);
    }
}
