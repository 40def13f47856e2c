using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Platform.Preferences;

// Reading the file in, repairing values that cannot be right, and the read-only snapshot tools look through.
public sealed partial class PreferenceStore
{
    private bool _copyKept;
    private bool _copyWanted;

    // A snapshot's copy: its tables are read as they are, since nothing it mends would reach the data folder.
    private bool _lookOnly;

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
            var store = new PreferenceStore(copyLog, copy, null) { _copyKept = true, _lookOnly = true };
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

    /// <summary>
    /// An int the game relies on. A value of another kind, or outside [<paramref name="min"/>, <paramref name="max"/>],
    /// is logged with its key and raw value, the file is copied aside once (before anything overwrites it), and the
    /// nearest usable value is stored in its place and returned. Absent reads as <paramref name="defaultValue"/>.
    /// </summary>
    public int GetUsableInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!Read(key, out var entry))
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
        if (!Read(key, out var entry))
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

    private void Repair(string key, Slot stored, string usable)
    {
        _log.Warning($"[PreferenceStore] The value stored under \"{key}\" cannot be used ({stored.Describe()}); the game goes on with {usable}.");
        KeepCopy();
    }

    /// <summary>
    /// A consistent copy of the whole file, every table, written to <paramref name="target"/> between two commits
    /// (the writer thread waits meanwhile). What is only in memory is not in it: save first for that.
    /// </summary>
    internal bool TryCopyTo(string target, out string? failure)
    {
        failure = null;
        lock (_writeLock)
        {
            if (_database is null)
            {
                failure = "the store is not open";
                return false;
            }

            try
            {
                using var copy = _database.CreateCommand("VACUUM INTO $target", "$target");
                copy.Parameters[0].Value = target;
                _ = copy.ExecuteNonQuery();
                return true;
            }
            catch (SqliteException ex)
            {
                failure = ex.Message;
                return false;
            }
        }
    }

    /// <summary>
    /// Makes the file hold exactly what the store file at <paramref name="source"/> holds, every table, in one step
    /// of SQLite's backup (a failure leaves it as it was), and reads the keys in again. Only for tools that own the
    /// data folder: a running game would write its own values back over it.
    /// </summary>
    internal bool TryReplaceFrom(string source, out string? failure)
    {
        failure = null;
        if (HasUnsavedChanges && !Save())
        {
            failure = "the store's own changes could not be saved first";
            return false;
        }

        lock (_writeLock)
        {
            if (_database is null)
            {
                failure = "the store is not open";
                return false;
            }

            try
            {
                using var from = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
                from.Open();
                from.BackupDatabase(_database.Connection);
                _values.Clear();
                Load(_database);
                return true;
            }
            catch (SqliteException ex)
            {
                failure = ex.Message;
                return false;
            }
        }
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
        if (!TryCopyTo(target, out var failure))
        {
            _log.Error($"[PreferenceStore] The store could not be copied aside before a repair ({failure}).");
            return;
        }

        _keptAside.Add(target);
        _log.Warning($"[PreferenceStore] A copy of the store as it was is kept as {Path.GetFileName(target)}.");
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

        var database = StoreDatabase.TryOpen(_directory!, _log, _clock, _keptAside, repairTables: !_lookOnly, out var failure, out var problem);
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

        // The file as it was is kept already; a value repaired later needs no second copy.
        _copyKept |= database.RepairedAtOpen;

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
            _log.Warning($"[PreferenceStore] Ignored an unreadable row in {database.FilePath}: key {StoreTableRepair.Raw(key)}, type {StoreTableRepair.Raw(type)}, value {StoreTableRepair.Raw(value)}.");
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


    private sealed class RenamingSink(Log target, string from, string to) : ILogSink
    {
        public void Write(LogLevel level, string message) => target.Write(level, message.Replace(from, to, StringComparison.Ordinal));
    }

}
