using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// The host's store seen through the schema: the one place game code reads and writes stored values, by typed key.
/// Every read applies its key's rule; writes go to the store's memory and reach the file with the caller's save
/// (<see cref="Save"/> at once, <see cref="SaveInBackground"/> for what no player waits on, or a batch's end).
/// </summary>
public sealed class SaveStore
{
    private DateTime? _latest;

    private SaveStore(PreferenceStore store, IClock clock, Log log)
    {
        Store = store;
        Clock = clock;
        Log = log;
    }

    /// <summary>The storage underneath; for the schema's keys and for tools that copy or check a whole store.</summary>
    public PreferenceStore Store { get; }

    public IClock Clock { get; }

    public Log Log { get; }

    /// <summary>
    /// The latest UTC moment the game has ever seen, kept in the store (<see cref="SaveKeys.LatestMoment"/>) and
    /// never moved back: the moment every absence and every due time is measured against.
    /// </summary>
    public DateTime LatestMoment => _latest ??= Get(SaveKeys.LatestMoment) ?? FirstLatest();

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
            save = new SaveStore(services.Require<PreferenceStore>(), context.Clock, context.Log);
            services.Add(save);
        }

        return save;
    }

    /// <summary>A view over a store of its own (tools, export and import), with the clock that judges its moments.</summary>
    public static SaveStore Over(PreferenceStore store, IClock clock, Log log) => new(store, clock, log);

    public T Get<T>(SaveKey<T> key) => key.Read(this);

    public void Set<T>(SaveKey<T> key, T value) => key.Write(this, value);

    /// <summary>Sets and saves at once (inside a batch: with the batch); false when the disk refused.</summary>
    public bool Commit<T>(SaveKey<T> key, T value)
    {
        key.Write(this, value);
        return Store.Save();
    }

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

        _latest = now;
        Set(SaveKeys.LatestMoment, now);
        return false;
    }

    // A store from before the latest moment was kept: its last moment online is the latest it is known to have seen.
    private DateTime FirstLatest()
    {
        var now = Clock.UtcNow;
        var text = Store.TypeOf(SaveKeys.LastOnline.Key) == Tumblewild.Platform.Preferences.PreferenceType.String ? Store.GetString(SaveKeys.LastOnline.Key) : null;
        return data.PackedDate.TryParse(text, Clock.LocalZone, out var left) && left.Kind == DateTimeKind.Utc && left > now && left - now <= SaveKeys.LatestMoment.FutureTolerance
            ? left
            : now;
    }

    // What a moment is judged against: the latest moment itself only against the clock, everything else against it.
    internal DateTime NowFor(MomentKey key) => ReferenceEquals(key, SaveKeys.LatestMoment) ? Clock.UtcNow : TrustedNow;
}
