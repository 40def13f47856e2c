using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// The persistent key-value store. Each key holds one typed value (int, float or string); reading a key
/// with another type gives the reader's default. Reads come from an in-memory mirror loaded at open, since
/// the game reads the store on every property access; <see cref="Save"/> writes the changed keys in one
/// transaction. A failed save keeps the changes and the next save tries again; the game never stops for it.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _keysUtf8 = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _directory;
    private readonly IClock? _clock;
    private readonly WriteFailureLog _failures;
    private StoreDatabase? _database;
    private RawStatement? _upsert;
    private bool _mayReopen = true;
    private bool _disposed;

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

    public bool HasUnsavedChanges => _changed.Count > 0;

    /// <summary>The open file, shared with the notification schedule; null while there is none.</summary>
    internal StoreDatabase? Database => _database;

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

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Slot(PreferenceType.Int, value, null));

    // Stored as its bits: exact for every float, also -0 and NaN, which a REAL column would not keep.
    public void SetFloat(string key, float value) => Set(key, new Slot(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Slot(PreferenceType.String, 0, value));
    }

    /// <summary>
    /// Writes every changed key in one transaction. On failure the error is logged, the values stay in memory
    /// and remain changed, and false is returned; the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (_disposed)
        {
            _log.Error("[PreferenceStore] Save after the store was closed; nothing was written.");
            return false;
        }

        if (_directory is null)
        {
            _changed.Clear();
            return true;
        }

        if (_changed.Count == 0)
        {
            return true;
        }

        if (_database is null && !TryReopen())
        {
            return false;
        }

        return WriteChanged(_database!);
    }

    /// <summary>Every stored key, ordered by key.</summary>
    public IReadOnlyList<PreferenceEntry> Entries() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => new PreferenceEntry(kv.Key, kv.Value.Type, kv.Value.Boxed())).ToList();

    /// <summary>Saves what is still unsaved (a clean exit keeps every write) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (_changed.Count > 0 && !Save())
        {
            _log.Error($"[PreferenceStore] {_changed.Count} changed key(s) could not be saved at exit.");
        }

        _disposed = true;
        _upsert?.Dispose();
        _upsert = null;
        _database?.Dispose();
        _database = null;
    }

    private void Set(string key, Slot slot)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == slot)
        {
            return;
        }

        _values[key] = slot;
        _changed.Add(key);
    }

    private bool WriteChanged(StoreDatabase database)
    {
        try
        {
            var upsert = _upsert ??= database.Prepare(
                "INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
            database.BeginWrite();
            foreach (var key in _changed)
            {
                var slot = _values[key];
                upsert.BindText(1, KeyUtf8(key));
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

        _changed.Clear();
        _failures.Succeeded();
        return true;
    }

    // The game writes the same few keys over and over; each is encoded once.
    private byte[] KeyUtf8(string key)
    {
        if (!_keysUtf8.TryGetValue(key, out var bytes))
        {
            bytes = System.Text.Encoding.UTF8.GetBytes(key);
            _keysUtf8[key] = bytes;
        }

        return bytes;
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

        var database = StoreDatabase.TryOpen(_directory!, _log, _clock, out var failure, out var problem);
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

        _database = database;
        return true;
    }

    // Keys already in memory were set while the file was out of reach; they are newer than the file's.
    private void Load(StoreDatabase database)
    {
        using var select = database.CreateCommand("SELECT key, type, value FROM prefs");
        using var reader = select.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var slot = ReadSlot(reader);
            if (slot is null)
            {
                skipped++;
            }
            else
            {
                _ = _values.TryAdd(key, slot.Value);
            }
        }

        if (skipped > 0)
        {
            _log.Warning($"[PreferenceStore] Ignored {skipped} stored value(s) of an unknown kind in {database.FilePath}.");
        }
    }

    private static Slot? ReadSlot(SqliteDataReader reader)
    {
        var type = (PreferenceType)reader.GetInt64(1);
        var value = reader.GetValue(2);
        return (type, value) switch
        {
            (PreferenceType.Int or PreferenceType.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue => new Slot(type, (int)bits, null),
            (PreferenceType.String, string text) => new Slot(type, 0, text),
            _ => null,
        };
    }

    private readonly record struct Slot(PreferenceType Type, int Bits, string? Text)
    {
        public object Boxed() => Type switch
        {
            PreferenceType.Int => Bits,
            PreferenceType.Float => BitConverter.Int32BitsToSingle(Bits),
            _ => Text!,
        };
    }
}
