using System.Runtime.InteropServices;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// The persistent key-value store. Each key holds one typed value (int, float or string); reading a key
/// with another type gives the reader's default. Reads come from an in-memory mirror loaded at open, since
/// the game reads the store on every property access; <see cref="Save"/> writes the changed keys in one
/// transaction, and <see cref="SaveInBackground"/> hands them to a writer thread for saves no player waits on.
/// A failed save keeps the changes and the next save tries again; the game never stops for it.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    // One entry per key for the whole run: a save finds what changed, and the key's UTF-8 form, without hashing it again.
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly List<Entry> _changed = [];
    private readonly Log _log;
    private readonly string? _directory;
    private readonly IClock? _clock;
    private readonly WriteFailureLog _failures;
    private StoreDatabase? _database;
    private readonly List<string> _keptAside = [];
    private bool _mayReopen = true;
    private bool _disposed;
    private int _batchDepth;
    private bool _saveHeld;

    private PreferenceStore(Log log, string? directory, IClock? clock)
    {
        _log = log;
        _directory = directory;
        _clock = clock;
        _failures = new WriteFailureLog(log, "preferences");
    }

    /// <summary>The prefs.db this store saves to; null for an in-memory store.</summary>
    public string? FilePath => _directory is null ? null : Path.Combine(_directory, StoreDatabase.FileName);

    /// <summary>False while the file cannot be opened (values are then kept in memory only).</summary>
    public bool IsPersistent => _database is not null;

    /// <summary>True while a change is not in the file yet, also one handed to the writer thread.</summary>
    public bool HasUnsavedChanges => _changed.Count > 0 || _unsavedHandedIn > 0;

    /// <summary>True from a failed save until the next one that succeeds.</summary>
    public bool IsSaveFailing => _failures.IsFailing;

    /// <summary>Files of this store kept aside during this run (a damaged store moved away, a copy before a repair).</summary>
    public IReadOnlyList<string> KeptAside => _keptAside;

    /// <summary>The open file, shared with the notification schedule; null while there is none. Used only under <see cref="WriteLock"/>.</summary>
    internal StoreDatabase? Database => _database;

    /// <summary>Held around every use of <see cref="Database"/>: the writer thread commits on the same connection.</summary>
    internal Lock WriteLock => _writeLock;

    /// <summary>A store that lives in memory only (benchmarks, tools).</summary>
    public static PreferenceStore InMemory(Log log) => new(log, null, null);

    /// <summary>
    /// Opens (or creates) prefs.db in the folder and loads every key. A file that is not a readable store is
    /// kept aside as prefs.db.corrupt-&lt;UTC time&gt; (named from <paramref name="clock"/>, or from the file's
    /// last write time without one) and the store starts empty.
    /// </summary>
    public static PreferenceStore Open(string dataDirectory, Log log, IClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var store = new PreferenceStore(log, dataDirectory, clock);
        _ = store.TryReopen();
        return store;
    }

    /// <summary>Starts a batch: saves asked for until it ends are made as one, when the outermost batch ends.</summary>
    public PreferenceBatch BeginBatch()
    {
        _batchDepth++;
        return new PreferenceBatch(this);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, out var e) && e.Value.Type == PreferenceType.Int ? e.Value.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, out var e) && e.Value.Type == PreferenceType.Float ? BitConverter.Int32BitsToSingle(e.Value.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, out var e) && e.Value.Type == PreferenceType.String ? e.Value.Text! : defaultValue;

    public bool HasKey(string key) => Read(key, out _);

    /// <summary>Whether anything is stored at all (a first start has nothing to keep a copy of).</summary>
    public bool HasKeys => _values.Count > 0;

    public void SetInt(string key, int value) => Set(key, new Slot(PreferenceType.Int, value, null));

    // Stored as its bits: exact for every float, also -0 and NaN, which a REAL column would not keep.
    public void SetFloat(string key, float value) => Set(key, new Slot(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Slot(PreferenceType.String, 0, value));
    }

    /// <summary>Every stored key, ordered by key.</summary>
    public IReadOnlyList<PreferenceEntry> Entries() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => new PreferenceEntry(kv.Key, kv.Value.Value.Type, kv.Value.Value.Boxed())).ToList();

    /// <summary>Saves what is still unsaved (a clean exit keeps every write) and closes the file.</summary>
    public void Dispose() => _ = Close();

    /// <summary>As <see cref="Dispose"/>; false when changes could not be saved (they are lost with the process).</summary>
    public bool Close()
    {
        if (_disposed)
        {
            return !HasUnsavedChanges || _directory is null;
        }

        _batchDepth = 0;

        // Its commit in progress ends first; what it had not taken yet is saved below, on this thread.
        _writer?.Dispose();
        _writer = null;
        var saved = !HasUnsavedChanges || Save();
        if (!saved)
        {
            _log.Error($"[PreferenceStore] {_changed.Count + _unsavedHandedIn} changed key(s) could not be saved at exit.");
        }

        _disposed = true;
        CloseFile();
        return saved;
    }

    internal void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || !_saveHeld)
        {
            return;
        }

        _saveHeld = false;
        _ = Save();
    }

    private void CloseFile()
    {
        lock (_writeLock)
        {
            _upsert?.Dispose();
            _upsert = null;
            _database?.Dispose();
            _database = null;
        }
    }

    private void Set(string key, Slot slot)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var exists);
        if (exists && entry!.Value == slot)
        {
            return;
        }

        entry ??= new Entry(key);
        entry.Value = slot;
        if (!entry.IsChanged)
        {
            entry.IsChanged = true;
            _changed.Add(entry);
        }

        ValueChanged?.Invoke(key);
    }

    private sealed class Entry(string key)
    {
        private byte[]? _utf8Key;

        public string Key { get; } = key;

        // The game's thread alone.
        public Slot Value { get; set; }

        public bool IsChanged { get; set; }

        // Under the hand-off lock.
        public Slot HandedIn { get; set; }

        public bool IsHandedIn { get; set; }

        // The game writes the same few keys over and over; each is encoded once, under the write lock.
        public byte[] Utf8Key => _utf8Key ??= System.Text.Encoding.UTF8.GetBytes(Key);
    }

    private readonly record struct Slot(PreferenceType Type, int Bits, string? Text)
    {
        /// <summary>The number this value stands for, whatever its kind; null for a text that is none.</summary>
        public double? AsNumber() => Type switch
        {
            PreferenceType.Int => Bits,
            PreferenceType.Float => BitConverter.Int32BitsToSingle(Bits),
            _ => double.TryParse(Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var parsed) ? parsed : null,
        };

        public string Describe() => Type switch
        {
            PreferenceType.Int => $"int {Bits}",
            PreferenceType.Float => $"float {BitConverter.Int32BitsToSingle(Bits).ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
            _ => $"text \"{Text}\"",
        };

        public object Boxed() => Type switch
        {
            PreferenceType.Int => Bits,
            PreferenceType.Float => BitConverter.Int32BitsToSingle(Bits),
            _ => Text!,
        };
    }
}
