using com.qorv.tumblewild.save;

/// <summary>
/// The wallet of one host, so a new host (or test) never sees the last one's: the balances held in memory (read
/// through the schema once), the payouts not yet handed to the store, and the listeners.
/// </summary>
internal sealed class WalletState
{
    private readonly Dictionary<Currency, Held> _held = [];
    private readonly List<Held> _all = [];

    public Action? Handlers { get; set; }

    /// <summary>Payouts are in the balance but not yet in the store's memory (the settlement puts them there).</summary>
    public bool PayoutsPending { get; set; }

    /// <summary>The balance changed since the listeners last heard of it.</summary>
    public bool AnnouncePending { get; set; }

    /// <summary>The game time the exact balance text was last written by a settlement.</summary>
    public float ExactWrittenAt { get; set; } = float.NegativeInfinity;

    /// <summary>Every currency read so far on this host.</summary>
    public List<Held> All => _all;

    public Held For(Currency currency, SaveStore save)
    {
        if (!_held.TryGetValue(currency, out var held) || !ReferenceEquals(held.Save, save) || held.Generation != save.Generation)
        {
            if (held is not null)
            {
                _ = _all.Remove(held);
            }

            held = new Held(save, currency);
            _held[currency] = held;
            _all.Add(held);
        }

        return held;
    }

    /// <summary>One currency: its two keys and its exact balance.</summary>
    internal sealed class Held
    {
        public Held(SaveStore save, Currency currency)
        {
            Save = save;
            Generation = save.Generation;
            var name = currency.ToString();
            FloatKey = SaveKeys.Balance.For(name);
            ExactKey = SaveKeys.ExactBalance.For(name);
            Balance = Load();
        }

        public SaveStore Save { get; }

        /// <summary>The store's generation the balance was read at: a write around the schema (a tool, a test) reads it again.</summary>
        public int Generation { get; }

        public FloatKey FloatKey { get; }

        public DecimalKey ExactKey { get; }

        public decimal Balance { get; set; }

        /// <summary>
        /// The float is what every version writes; the exact text is ours. The exact one is taken when the float is
        /// that number as near as a float can say it; otherwise an older version (or a crash between the two) wrote
        /// the float last, and the float is the balance.
        /// </summary>
        private decimal Load()
        {
            var stored = Save.Get(FloatKey);
            if (Save.Get(ExactKey) is { } exact && (float)exact == stored)
            {
                return exact;
            }

            return (decimal)(double)stored;
        }
    }
}
