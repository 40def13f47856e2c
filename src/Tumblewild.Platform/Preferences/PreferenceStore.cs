using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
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
public sealed class PreferenceStore : IDisposable
{
    // One entry per key for the whole run: a save finds what changed, and the key's UTF-8 form, without hashing it again.
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly List<Entry> _changed = [];

    // Every use of the file's connection, on either thread, so commits never overlap or reorder.
    private readonly Lock _writeLock = new();

    // Guards the values handed over for writing; the mirror itself belongs to the game's thread alone. Whoever
    // holds the write lock on the game's thread needs no hand-off lock: the writer thread then waits outside.
    private readonly Lock _handoffLock = new();
    private readonly List<Entry> _handedIn = [];

    // The values of the commit in progress, as they were taken; under the write lock.
    private readonly List<(Entry Entry, Slot Value)> _writing = [];
    private int _inFlight;
    private volatile int _unsavedHandedIn;
    private StoreWriter? _writer;
    private readonly Log _log;
    private readonly string? _directory;
    private readonly IClock? _clock;
    private readonly WriteFailureLog _failures;
    private StoreDatabase? _database;
    private RawStatement? _upsert;
    private readonly List<string> _keptAside = [];
    private bool _mayReopen = true;
    private bool _disposed;
    private int _batchDepth;
    private bool _saveHeld;
    private bool _copyKept;
    private bool _copyWanted;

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

    /// <summary>
    /// A read-only look at the store in the folder for tools: the files are copied to a temporary folder and
    /// opened there, so nothing in the data folder is written, moved or locked, whatever state it is in.
    /// </summary>
    public static PreferenceStore Snapshot(string dataDirectory, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var copy = Path.Combine(Path.GetTempPath(), "tumblewild-snapshot-" + Guid.NewGuid().ToString("N"));
        try
        {
            _ = Directory.CreateDirectory(copy);
            foreach (var side in new[] { string.Empty, "-wal" })
            {
                var from = Path.Combine(dataDirectory, StoreDatabase.FileName + side);
                if (File.Exists(from))
                {
                    File.Copy(from, Path.Combine(copy, StoreDatabase.FileName + side));
                }
            }

            var snapshot = InMemory(log);
            if (StoreDatabase.WhyUnreadable(Path.Combine(copy, StoreDatabase.FileName)) is { } reason)
            {
                log.Error($"[PreferenceStore] {Path.Combine(dataDirectory, StoreDatabase.FileName)} is not a readable store ({reason}); it was left as it is.");
                return snapshot;
            }

            // Its lines speak of the data folder, not of the temporary copy.
            var copyLog = new Log();
            copyLog.AddSink(new RenamingSink(log, copy, dataDirectory));
            var store = new PreferenceStore(copyLog, copy, null) { _copyKept = true };
            _ = store.TryReopen();

            foreach (var (key, entry) in store._values)
            {
                snapshot._values[key] = new Entry(key) { Value = entry.Value };
            }

            store._disposed = true;
            store.CloseFile();
            return snapshot;
        }
        finally
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary copy harms nothing.
            }
        }
    }

    /// <summary>Starts a batch: saves asked for until it ends are made as one, when the outermost batch ends.</summary>
    public PreferenceBatch BeginBatch()
    {
        _batchDepth++;
        return new PreferenceBatch(this);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Value.Type == PreferenceType.Int ? e.Value.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Value.Type == PreferenceType.Float ? BitConverter.Int32BitsToSingle(e.Value.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Value.Type == PreferenceType.String ? e.Value.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// An int the game relies on. A value of another kind, or outside [<paramref name="min"/>, <paramref name="max"/>],
    /// is logged with its key and raw value, the file is copied aside once (before anything overwrites it), and the
    /// nearest usable value is stored in its place and returned. Absent reads as <paramref name="defaultValue"/>.
    /// </summary>
    public int GetUsableInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!_values.TryGetValue(key, out var entry))
        {
            return defaultValue;
        }

        var v = entry.Value;

        if (v.Type == PreferenceType.Int && v.Bits >= min && v.Bits <= max)
        {
            return v.Bits;
        }

        var number = v.AsNumber();
        var usable = number is { } n && !double.IsNaN(n) ? (int)Math.Clamp(Math.Round(n, MidpointRounding.ToEven), min, max) : Math.Clamp(defaultValue, min, max);
        Repair(key, v, usable.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetInt(key, usable);
        return usable;
    }

    /// <summary>
    /// A float the game counts with: NaN, an infinity, or a value of another kind is handled like
    /// <see cref="GetUsableInt"/>; NaN becomes <paramref name="defaultValue"/>, an infinity ±<paramref name="limit"/>.
    /// </summary>
    public float GetUsableFloat(string key, float defaultValue, float limit = float.MaxValue)
    {
        if (!_values.TryGetValue(key, out var entry))
        {
            return defaultValue;
        }

        var v = entry.Value;

        if (v.Type == PreferenceType.Float)
        {
            var stored = BitConverter.Int32BitsToSingle(v.Bits);
            if (float.IsFinite(stored))
            {
                return stored;
            }
        }

        var number = v.AsNumber();
        var usable = number is { } n && !double.IsNaN(n)
            ? (double.IsInfinity(n) ? Math.Sign(n) * limit : (float)Math.Clamp(n, -float.MaxValue, float.MaxValue))
            : defaultValue;
        Repair(key, v, usable.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        SetFloat(key, usable);
        return usable;
    }

    public void SetInt(string key, int value) => Set(key, new Slot(PreferenceType.Int, value, null));

    // Stored as its bits: exact for every float, also -0 and NaN, which a REAL column would not keep.
    public void SetFloat(string key, float value) => Set(key, new Slot(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Slot(PreferenceType.String, 0, value));
    }

    /// <summary>
    /// Writes every changed key in one transaction, with whatever waits for the writer thread, and returns once it
    /// is in the file. On failure the error is logged, the values stay in memory and remain changed, and false is
    /// returned; the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!MaySave())
        {
            return !_disposed;
        }

        if (_changed.Count == 0 && _unsavedHandedIn == 0)
        {
            return true;
        }

        if (_database is null && !TryReopen())
        {
            return false;
        }

        bool saved;
        lock (_writeLock)
        {
            if (_handedIn.Count == 0)
            {
                saved = WriteChanged();
            }
            else
            {
                HandIn();
                saved = WriteHandedIn();
            }
        }

        _failures.Report();
        return saved;
    }

    /// <summary>
    /// A save no player action waits on (a payout, the time played): the changed keys are handed to a writer
    /// thread, which commits them soon after in one transaction. Inside a batch it joins the batch's own save.
    /// Commits keep their order: a later <see cref="Save"/> waits for a commit in progress, takes the rest with
    /// it, and a value handed in later always wins over an older one that failed to write.
    /// </summary>
    public void SaveInBackground()
    {
        if (!MaySave() || (_changed.Count == 0 && _unsavedHandedIn == 0))
        {
            return;
        }

        if (_database is null && !TryReopen())
        {
            return;
        }

        HandIn();
        (_writer ??= new StoreWriter(WriteInBackground)).Wake();
    }

    /// <summary>
    /// Writes on this thread what was handed to the writer thread and not written yet, after the commit it may be
    /// making; afterwards the file holds every background save asked for so far (or the failure is reported).
    /// </summary>
    public bool Flush()
    {
        if (_disposed || _directory is null)
        {
            return !HasUnsavedChanges || _directory is null;
        }

        bool saved;
        lock (_writeLock)
        {
            saved = WriteHandedIn();
        }

        _failures.Report();
        return saved;
    }

    /// <summary>For tests of the writer thread itself: waits until it has ended every run asked for.</summary>
    internal bool WaitForWriter(TimeSpan timeout) => _writer?.WaitUntilIdle(timeout) ?? true;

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

    // The checks both saves share; false when there is nothing to write now (closed, held for a batch, memory only).
    private bool MaySave()
    {
        if (_disposed)
        {
            _log.Error("[PreferenceStore] Save after the store was closed; nothing was written.");
            return false;
        }

        if (_batchDepth > 0)
        {
            _saveHeld = true;
            return false;
        }

        if (_directory is null)
        {
            ForgetChanged();
            return false;
        }

        _failures.Report();
        return true;
    }

    // The changed keys' values as they are now, for the next commit; a value handed in earlier is replaced.
    private void HandIn()
    {
        if (_changed.Count == 0)
        {
            return;
        }

        lock (_handoffLock)
        {
            foreach (var entry in _changed)
            {
                entry.HandedIn = entry.Value;
                if (!entry.IsHandedIn)
                {
                    entry.IsHandedIn = true;
                    _handedIn.Add(entry);
                }
            }

            _unsavedHandedIn = _handedIn.Count + _inFlight;
        }

        ForgetChanged();
    }

    private void ForgetChanged()
    {
        foreach (var entry in _changed)
        {
            entry.IsChanged = false;
        }

        _changed.Clear();
    }

    // Under the write lock on the game's thread, with nothing handed over: the changes go into the commit as they are.
    private bool WriteChanged()
    {
        if (_changed.Count == 0)
        {
            return true;
        }

        foreach (var entry in _changed)
        {
            _writing.Add((entry, entry.Value));
        }

        var saved = _database is { } database && Commit(database);
        _writing.Clear();

        // On failure they stay changed, for the next save.
        if (saved)
        {
            ForgetChanged();
        }

        return saved;
    }

    private void WriteInBackground()
    {
        lock (_writeLock)
        {
            _ = WriteHandedIn();
        }
    }

    // Under the write lock, on either thread.
    private bool WriteHandedIn()
    {
        lock (_handoffLock)
        {
            if (_handedIn.Count == 0)
            {
                return true;
            }

            foreach (var entry in _handedIn)
            {
                _writing.Add((entry, entry.HandedIn));
                entry.IsHandedIn = false;
            }

            _handedIn.Clear();
            _inFlight = _writing.Count;
        }

        var saved = _database is { } database && Commit(database);
        lock (_handoffLock)
        {
            if (!saved)
            {
                // Kept for the next attempt, unless a newer value was handed in meanwhile.
                foreach (var (entry, value) in _writing)
                {
                    if (!entry.IsHandedIn)
                    {
                        entry.IsHandedIn = true;
                        entry.HandedIn = value;
                        _handedIn.Add(entry);
                    }
                }
            }

            _writing.Clear();
            _inFlight = 0;
            _unsavedHandedIn = _handedIn.Count;
        }

        return saved;
    }

    private void Repair(string key, Slot stored, string usable)
    {
        _log.Warning($"[PreferenceStore] The value stored under \"{key}\" cannot be used ({stored.Describe()}); the game goes on with {usable}.");
        KeepCopy();
    }

    // Before a repaired value reaches the file, so the player (or support) can get the old one back.
    private void KeepCopy()
    {
        if (_copyKept || _directory is null)
        {
            return;
        }

        if (_database is null)
        {
            _copyWanted = true;
            return;
        }

        _copyKept = true;
        _copyWanted = false;
        var target = StoreDatabase.AsideName(Path.Combine(_directory, StoreDatabase.FileName), "before-repair", _clock);
        string? failure = null;
        lock (_writeLock)
        {
            try
            {
                using var copy = _database.CreateCommand("VACUUM INTO $target", "$target");
                copy.Parameters[0].Value = target;
                _ = copy.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                failure = ex.Message;
            }
        }

        if (failure is not null)
        {
            _log.Error($"[PreferenceStore] The store could not be copied aside before a repair ({failure}).");
            return;
        }

        _keptAside.Add(target);
        _log.Warning($"[PreferenceStore] A copy of the store as it was is kept as {Path.GetFileName(target)}.");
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
    }

    // What _writing holds, in one transaction; under the write lock.
    private bool Commit(StoreDatabase database)
    {
        try
        {
            var upsert = _upsert ??= database.Prepare(
                "INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
            database.BeginWrite();
            foreach (var (entry, slot) in _writing)
            {
                upsert.BindText(1, entry.Utf8Key);
                upsert.BindInt(2, (int)slot.Type);
                if (slot.Type == PreferenceType.String)
                {
                    upsert.BindText(3, slot.Text!);
                }
                else
                {
                    upsert.BindInt(3, slot.Bits);
                }

                upsert.Run();
            }

            database.Commit();
        }
        catch (SqliteException ex)
        {
            database.RollbackQuietly();
            _failures.Failed(ex.Message);
            return false;
        }

        _failures.Succeeded();
        return true;
    }

    private bool TryReopen()
    {
        if (_database is not null)
        {
            return true;
        }

        if (!_mayReopen)
        {
            return false;
        }

        var database = StoreDatabase.TryOpen(_directory!, _log, _clock, _keptAside, out var failure, out var problem);
        _mayReopen = failure != StoreDatabase.OpenFailure.Permanent;
        if (database is null)
        {
            // A damaged file kept in place has been reported already, and no later save will change it.
            if (_mayReopen)
            {
                _failures.Failed(problem!);
            }

            return false;
        }

        try
        {
            Load(database);
        }
        catch (SqliteException ex)
        {
            _failures.Failed($"reading {database.FilePath} failed: {ex.Message}");
            database.Dispose();
            return false;
        }

        lock (_writeLock)
        {
            _database = database;
        }

        if (_copyWanted)
        {
            KeepCopy();
        }

        return true;
    }

    // Keys already in memory were set while the file was out of reach; they are newer than the file's.
    private void Load(StoreDatabase database)
    {
        using var select = database.CreateCommand("SELECT key, type, value FROM prefs");
        using var reader = select.ExecuteReader();
        var unreadable = false;
        while (reader.Read())
        {
            var key = reader.GetValue(0);
            var type = reader.GetValue(1);
            var value = reader.GetValue(2);
            if (key is string name && ReadSlot(type, value) is { } slot)
            {
                _ = _values.TryAdd(name, new Entry(name) { Value = slot });
                continue;
            }

            // A hand-edited or foreign row: the key reads as absent, and the file is kept as it was.
            unreadable = true;
            _log.Warning($"[PreferenceStore] Ignored an unreadable row in {database.FilePath}: key {Raw(key)}, type {Raw(type)}, value {Raw(value)}.");
        }

        if (unreadable)
        {
            _copyWanted = true;
        }
    }

    private static Slot? ReadSlot(object type, object value) => (type, value) switch
    {
        (long t, long bits) when t is (long)PreferenceType.Int or (long)PreferenceType.Float && bits is >= int.MinValue and <= int.MaxValue
            => new Slot((PreferenceType)t, (int)bits, null),
        (long t, double real) when t == (long)PreferenceType.Float => new Slot(PreferenceType.Float, BitConverter.SingleToInt32Bits((float)real), null),
        (long t, string text) when t == (long)PreferenceType.String => new Slot(PreferenceType.String, 0, text),
        _ => null,
    };

    private static string Raw(object? value) => value switch
    {
        null or DBNull => "NULL",
        string text => $"'{text}'",
        byte[] blob => $"a blob of {blob.Length} bytes",
        IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    private sealed class RenamingSink(Log target, string from, string to) : ILogSink
    {
        public void Write(LogLevel level, string message) => target.Write(level, message.Replace(from, to, StringComparison.Ordinal));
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
