using Microsoft.Data.Sqlite;

namespace Tumblewild.Platform.Preferences;

// Saves: on the game's thread, or handed to the writer thread and committed there in the order they were asked for.
public sealed partial class PreferenceStore
{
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
    private RawStatement? _upsert;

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

}
