using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.statistics;

/// <summary>
/// The player's money: one balance per currency, held exactly in memory as a decimal (every whole coin up to 10^28
/// counts; a float drops part of every payout above 2^24, a double every coin above 2^53). Stored as the float every
/// version reads and, beside it, as exact text. Gold added or removed by a player action is stored and saved at once;
/// taps and payouts are settled once a frame by the economy step (<c>ZooEconomy</c>).
/// </summary>
public static class Wallet
{
    public const string SAVE_PATTERN = "Wallet.{0}";

    /// <summary>
    /// What an infinite stored balance is taken back to: no player earns that much, and above it a float drops the
    /// small costs altogether, so a damaged value must not leave the player there.
    /// </summary>
    public const float c_DamagedBalanceLimit = SaveKeys.DamagedBalanceLimit;

    /// <summary>How often, in seconds of play, a settlement writes the exact balance text (a save writes it every time).</summary>
    public const float c_ExactEverySeconds = 1f;

    /// <summary>Raised once after every add or remove, after the save; for taps and payouts, once per frame. Handlers read the balance themselves.</summary>
    public static event Action? OnCurrencyUpdated
    {
        add => State.Handlers += value;
        remove => State.Handlers -= value;
    }

    private static WalletState State => GameHost.State<WalletState>();

    /// <summary>The balance to the last coin.</summary>
    public static decimal Balance(Currency currency) => Held(currency).Balance;

    /// <summary>The balance as the read-outs show it; a stored value that is no number was repaired when it was first read.</summary>
    public static float GetCurrency(Currency currency) => (float)Held(currency).Balance;

    public static void AddCurrency(Currency currency, float currencyValue)
    {
        Earned(currencyValue);
        Store(currency, Amount(currencyValue));
    }

    public static void AddCurrency(Currency currency, long currencyValue)
    {
        Earned(currencyValue);
        Store(currency, currencyValue);
    }

    /// <summary>Not clamped: callers check the balance first.</summary>
    public static void RemoveCurrency(Currency currency, float currencyValue) => Store(currency, -Amount(currencyValue));

    /// <summary>Not clamped: callers check the balance first.</summary>
    public static void RemoveCurrency(Currency currency, long currencyValue) => Store(currency, -(decimal)currencyValue);

    /// <summary>To the last coin (taking a balance back to a given amount).</summary>
    public static void RemoveCurrency(Currency currency, decimal currencyValue) => Store(currency, -currencyValue);

    /// <summary>
    /// A tap's or a habitat's payout: in the balance at once, like <see cref="AddCurrency(Currency, long)"/>, but stored,
    /// saved and announced once for all of the frame by <see cref="SettlePayouts"/> and <see cref="AnnounceChanges"/>.
    /// </summary>
    public static void AddPayout(Currency currency, long currencyValue)
    {
        Earned(currencyValue);
        Pay(currency, currencyValue);
    }

    public static void AddPayout(Currency currency, float currencyValue)
    {
        Earned(currencyValue);
        Pay(currency, Amount(currencyValue));
    }

    /// <summary>
    /// The economy step's settlement: the frame's payouts go into the store's memory and to the writer thread (nobody
    /// waits on a payout). The exact text goes with them only when the float cannot say the balance, at most once a
    /// second: writing text allocates, and a save of any player action writes it anyway.
    /// </summary>
    public static void SettlePayouts()
    {
        var state = State;
        if (!state.PayoutsPending)
        {
            return;
        }

        state.PayoutsPending = false;
        var save = GameHost.Save;
        var now = GameHost.Current.Time.Time;
        var exactDue = now - state.ExactWrittenAt >= c_ExactEverySeconds;
        foreach (var held in state.All)
        {
            var asFloat = (float)held.Balance;
            save.Set(held.FloatKey, asFloat);
            if (exactDue && (decimal)(double)asFloat != held.Balance)
            {
                save.Set(held.ExactKey, held.Balance);
                state.ExactWrittenAt = now;
            }
        }

        save.SaveInBackground();
    }

    /// <summary>Puts every balance into the store's memory to the last coin, for the save that follows (leaving, exit).</summary>
    public static void WriteExact()
    {
        var save = GameHost.Save;
        foreach (var held in State.All)
        {
            save.Set(held.FloatKey, (float)held.Balance);
            save.Set(held.ExactKey, held.Balance);
        }
    }

    /// <summary>The economy step's last part: the listeners hear once of every change since they last did.</summary>
    public static void AnnounceChanges()
    {
        var state = State;
        if (!state.AnnouncePending)
        {
            return;
        }

        state.AnnouncePending = false;
        state.Handlers?.Invoke();
    }

    // A float amount as the decimal it is: every float converts to double exactly, and 15 digits cover any amount paid.
    private static decimal Amount(float value) => float.IsFinite(value) ? (decimal)(double)value : 0m;

    private static void Pay(Currency currency, decimal amount)
    {
        Held(currency).Balance += amount;
        var state = State;
        state.PayoutsPending = true;
        state.AnnouncePending = true;
    }

    private static void Store(Currency currency, decimal amount)
    {
        Held(currency).Balance += amount;
        WriteExact();
        GameHost.Save.Save();

        // The save took the frame's payouts with it, and the raise announces them too.
        var state = State;
        state.PayoutsPending = false;
        state.AnnouncePending = false;
        state.Handlers?.Invoke();
    }

    private static WalletState.Held Held(Currency currency) => State.For(currency, GameHost.Save);

    // What the statistics and the season's stars count: gold coming in, whatever it comes from.
    private static void Earned(float amount) => ZooStatistics.Of(GameHost.Current)?.EarnGold(amount);
}
