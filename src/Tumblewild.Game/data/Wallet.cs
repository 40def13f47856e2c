using System.Globalization;
using com.qorv.tumblewild.platform;

/// <summary>
/// The player's money: one balance per currency, kept only in the store (a 32-bit float) and written
/// through at every change.
/// </summary>
public static class Wallet
{
    public const string SAVE_PATTERN = "Wallet.{0}";

    // Keys are made once; the wallet is read at every frame by several components.
    private static readonly Dictionary<Currency, string> s_keys = Enum.GetValues<Currency>()
        .ToDictionary(c => c, c => string.Format(CultureInfo.InvariantCulture, SAVE_PATTERN, c));

    /// <summary>Raised once after every add or remove, after the save. Handlers read the balance themselves.</summary>
    public static event Action? OnCurrencyUpdated
    {
        add => GameHost.State<WalletListeners>().Handlers += value;
        remove => GameHost.State<WalletListeners>().Handlers -= value;
    }

    public static float GetCurrency(Currency currency) => GameHost.Store.GetFloat(Key(currency), 0f);

    public static void AddCurrency(Currency currency, float currencyValue) =>
        Store(currency, GetCurrency(currency) + currencyValue);

    /// <summary>Not clamped: callers check the balance first.</summary>
    public static void RemoveCurrency(Currency currency, float currencyValue) =>
        Store(currency, GetCurrency(currency) - currencyValue);

    private static void Store(Currency currency, float balance)
    {
        var store = GameHost.Store;
        store.SetFloat(Key(currency), balance);
        store.Save();
        GameHost.State<WalletListeners>().Handlers?.Invoke();
    }

    private static string Key(Currency currency) =>
        s_keys.TryGetValue(currency, out var key) ? key : string.Format(CultureInfo.InvariantCulture, SAVE_PATTERN, currency);
}
