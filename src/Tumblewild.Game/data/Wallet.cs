using System.Globalization;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.statistics;

/// <summary>
/// The player's money: one balance per currency, kept only in the store (a 32-bit float) and written
/// through at every change.
/// </summary>
public static class Wallet
{
    public const string SAVE_PATTERN = "Wallet.{0}";

    /// <summary>
    /// What an infinite stored balance is taken back to: no player earns that much, and above it a float drops the
    /// small costs altogether, so a damaged value must not leave the player there.
    /// </summary>
    public const float c_DamagedBalanceLimit = 1_000_000_000f;

    // Keys are made once; the wallet is read at every frame by several components.
    private static readonly Dictionary<Currency, string> s_keys = Enum.GetValues<Currency>()
        .ToDictionary(c => c, c => string.Format(CultureInfo.InvariantCulture, SAVE_PATTERN, c));

    /// <summary>Raised once after every add or remove, after the save. Handlers read the balance themselves.</summary>
    public static event Action? OnCurrencyUpdated
    {
        add => GameHost.State<WalletListeners>().Handlers += value;
        remove => GameHost.State<WalletListeners>().Handlers -= value;
    }

    /// <summary>The balance; a stored value that is no number (NaN, infinite, another kind) is repaired and reported by the store.</summary>
    public static float GetCurrency(Currency currency) => GameHost.Store.GetUsableFloat(Key(currency), 0f, c_DamagedBalanceLimit);

    public static void AddCurrency(Currency currency, float currencyValue)
    {
        Earned(currencyValue);
        Store(currency, GetCurrency(currency) + currencyValue);
    }

    /// <summary>Not clamped: callers check the balance first.</summary>
    public static void RemoveCurrency(Currency currency, float currencyValue) =>
        Store(currency, GetCurrency(currency) - currencyValue);

    /// <summary>
    /// A habitat's payout: in the balance at once, like <see cref="AddCurrency"/>, but saved and announced once
    /// for all payouts of the frame by <see cref="SettlePayouts"/> after the frame's updates. Every habitat pays on
    /// the same frame, and a save and a raise each would make that frame the slowest of all.
    /// </summary>
    public static void AddPayout(Currency currency, float currencyValue)
    {
        Earned(currencyValue);
        GameHost.Store.SetFloat(Key(currency), GetCurrency(currency) + currencyValue);
        GameHost.State<WalletListeners>().PayoutsPending = true;
    }

    /// <summary>Saves (in the background) and announces the payouts of this frame, when there were any not already saved with a later change.</summary>
    public static void SettlePayouts()
    {
        var listeners = GameHost.State<WalletListeners>();
        if (!listeners.PayoutsPending)
        {
            return;
        }

        listeners.PayoutsPending = false;

        // Nobody waits on a payout: the writer thread commits it, the frame goes on.
        GameHost.Store.SaveInBackground();
        listeners.Handlers?.Invoke();
    }

    private static void Store(Currency currency, float balance)
    {
        var store = GameHost.Store;
        store.SetFloat(Key(currency), balance);
        store.Save();

        // The save took the frame's payouts with it, and the raise announces them too.
        var listeners = GameHost.State<WalletListeners>();
        listeners.PayoutsPending = false;
        listeners.Handlers?.Invoke();
    }

    // What the statistics and the season's stars count: gold coming in, whatever it comes from.
    private static void Earned(float amount) => ZooStatistics.Of(GameHost.Current)?.EarnGold(amount);

    private static string Key(Currency currency) =>
        s_keys.TryGetValue(currency, out var key) ? key : string.Format(CultureInfo.InvariantCulture, SAVE_PATTERN, currency);
}
