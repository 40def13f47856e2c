using com.qorv.tumblewild.data;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// The host's store seen through the schema: the one place game code reads and writes stored values, by typed key.
/// Every read applies its key's rule the first time; the value is then held, so the game's frames (taps, payouts,
/// read-outs) read nothing from the store. Writes go through to the store's memory and reach the file with the
/// caller's save (<see cref="Save"/> at once, <see cref="SaveInBackground"/> for what no player waits on, or a
/// batch's end). A write to the store made around this view (a tool, a test) drops every held value.
/// </summary>
public sealed class SaveStore
{
    private readonly Dictionary<string, Held> _held = new(StringComparer.Ordinal);
    private int _generation;
    private int _inside;

    private readonly Func<IClock> _clock;

    private SaveStore(PreferenceStore store, Func<IClock> clock, Log log)
    {
        Store = store;
        _clock = clock;
        Log = log;
        store.ValueChanged += OnStoreChanged;
    }

    /// <summary>The storage underneath; for the schema's keys and for tools that copy or check a whole store.</summary>
    public PreferenceStore Store { get; }

    /// <summary>The host's clock as it is now (a host may change it, as a replay does).</summary>
    public IClock Clock => _clock();

    public Log Log { get; }

    /// <summary>Bumped whenever the store was written around this view: whoever holds values of their own reads them again.</summary>
    public int Generation => _generation;

    /// <summary>
    /// The latest UTC moment the game has ever seen, kept in the store (<see cref="SaveKeys.LatestMoment"/>) and
    /// never moved back: the moment every absence and every due time is measured against. The earliest moment there
    /// is, while the game has seen none.
    /// </summary>
    public DateTime LatestMoment => Get(SaveKeys.LatestMoment) ?? FirstLatest();

    /// <summary>The clock, or the latest moment seen when the clock stands behind it (set back).</summary>
    public DateTime TrustedNow
    {
        get
        {
            var now = Clock.UtcNow;
            var latest = LatestMoment;
            return now > latest ? now : latest;
        }
    }

    /// <summary>Whether the clock stands behind the latest moment the game has seen.</summary>
    public bool IsClockBehind => Clock.UtcNow < LatestMoment;

    /// <summary>The host's view, made on first use.</summary>
    public static SaveStore Of(EngineContext context)
    {
        var services = context.Services;
        var save = services.Get<SaveStore>();
        if (save is null)
        {
            save = Create(context);
            services.Add(save);
        }

        return save;
    }

    // Apart from Of: a lambda there would make every call allocate its closure, found or not.
    private static SaveStore Create(EngineContext context) =>
        new(context.Services.Require<PreferenceStore>(), () => context.Clock, context.Log);

    /// <summary>A view over a store of its own (tools, export and import), with the clock that judges its moments.</summary>
    public static SaveStore Over(PreferenceStore store, IClock clock, Log log) => new(store, () => clock, log);

    /// <summary>The value through its key's rule (a value that cannot be used is reported, copied aside once and repaired), held from then on.</summary>
    public T Get<T>(SaveKey<T> key)
    {
        var held = HeldFor(key);
        if (held.Generation != _generation)
        {
            held.Value = Inside(key, static (k, save) => k.Read(save));
            held.Generation = _generation;
        }

        return held.Value;
    }

    public void Set<T>(SaveKey<T> key, T value)
    {
        _inside++;
        try
        {
            key.Write(this, value);
        }
        finally
        {
            _inside--;
        }

        var held = HeldFor(key);
        held.Value = value;
        held.Generation = _generation;
    }

    /// <summary>Sets and saves at once (inside a batch: with the batch); false when the disk refused.</summary>
    public bool Commit<T>(SaveKey<T> key, T value)
    {
        Set(key, value);
        return Store.Save();
    }

    /// <summary>Drops every held value, so the next reads see the store again.</summary>
    public void Forget() => _generation++;

    /// <summary>Whether anything is stored under the key (usable or not).</summary>
    public bool Has(SaveKey key) => Store.HasKey(key.Key);

    /// <summary>Commits every change now; false when the disk refused (the changes stay for the next save).</summary>
    public bool Save() => Store.Save();

    public void SaveInBackground() => Store.SaveInBackground();

    public PreferenceBatch BeginBatch() => Store.BeginBatch();

    /// <summary>
    /// Brings the latest moment up to the clock when the clock is ahead; a clock behind it changes nothing (and so
    /// earns nothing). Stored with the next save. True when the clock stood behind.
    /// </summary>
    public bool Observe()
    {
        var now = Clock.UtcNow;
        if (now < LatestMoment)
        {
            return true;
        }

        Set(SaveKeys.LatestMoment, now);
        return false;
    }

    /// <summary>A rule's read of a narrower range than the declared one, held like <see cref="Get{T}"/>.</summary>
    internal int ReadNarrowed(IntKey key, int min, int max)
    {
        var value = Get(key);
        if (value >= Math.Max(min, key.Min) && value <= Math.Min(max, key.Max))
        {
            return value;
        }

        // The range rides in the key's state rather than a closure, which would be made on every call, in range or not.
        value = Inside((key, min, max), static (k, save) => k.key.Read(save, k.min, k.max));
        HeldFor(key).Value = value;
        return value;
    }

    // What a moment is judged against: the latest moment itself only against the clock, everything else against it.
    internal DateTime NowFor(MomentKey key) => ReferenceEquals(key, SaveKeys.LatestMoment) ? Clock.UtcNow : TrustedNow;

    // A store from before the latest moment was kept: its last moment online is the latest it is known to have seen
    // (unless further ahead than the latest moment may be); a store that saw nothing knows no moment at all.
    private DateTime FirstLatest()
    {
        var key = SaveKeys.LastOnline.Key;
        var text = Store.TypeOf(key) == PreferenceType.String ? Store.GetString(key) : null;
        return PackedDate.TryParse(text, Clock.LocalZone, out var left) && left.Kind == DateTimeKind.Utc && left - Clock.UtcNow <= SaveKeys.LatestMoment.FutureTolerance
            ? left
            : DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    }

    private Held<T> HeldFor<T>(SaveKey<T> key)
    {
        if (_held.TryGetValue(key.Key, out var found) && found is Held<T> typed)
        {
            return typed;
        }

        typed = new Held<T>();
        _held[key.Key] = typed;
        return typed;
    }

    // The view's own writes (and a rule's repairs) are no news to it.
    private T Inside<T, TKey>(TKey key, Func<TKey, SaveStore, T> read)
    {
        _inside++;
        try
        {
            return read(key, this);
        }
        finally
        {
            _inside--;
        }
    }

    private void OnStoreChanged(string key)
    {
        if (_inside == 0)
        {
            _generation++;
        }
    }

    private abstract class Held
    {
        public int Generation { get; set; } = -1;
    }

    private sealed class Held<T> : Held
    {
        public T Value { get; set; } = default!;
    }
}
