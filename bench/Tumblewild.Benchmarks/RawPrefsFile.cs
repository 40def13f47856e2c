using SQLitePCL;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Benchmarks;

/// <summary>
/// The floor under the store's save: a file of the store's schema, written straight through SQLite with one
/// prepared upsert per key between a prepared BEGIN IMMEDIATE and COMMIT. By default its log is kept as the
/// store keeps prefs.db's (WAL, NORMAL sync, no checkpoint inside a commit, a checkpoint on a connection of its
/// own every few dozen commits), since a log left to grow or cut back makes every commit dearer or cheaper.
/// <see cref="Checkpoints.SqliteDefaults"/> leaves the log to SQLite (a checkpoint inside every thousandth page's commit).
/// </summary>
public sealed class RawPrefsFile : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly WalCheckpointer? _checkpointer;

    public RawPrefsFile(string path, int rows, Checkpoints checkpoints = Checkpoints.AsTheStore)
    {
        Check(raw.sqlite3_open(path, out _db));
        List<string> setup = ["PRAGMA journal_mode=WAL", "PRAGMA synchronous=NORMAL"];
        if (checkpoints == Checkpoints.AsTheStore)
        {
            _ = raw.sqlite3_busy_timeout(_db, StoreDatabase.BusyTimeoutMilliseconds);
            setup.Add("PRAGMA wal_autocheckpoint=0");
            setup.Add($"PRAGMA journal_size_limit={StoreDatabase.JournalSizeLimitBytes}");
        }

        setup.Add("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID");
        foreach (var sql in setup)
        {
            Check(raw.sqlite3_exec(_db, sql));
        }

        Check(raw.sqlite3_prepare_v2(_db, "INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value", out _upsert));
        Check(raw.sqlite3_prepare_v2(_db, "BEGIN IMMEDIATE", out _begin));
        Check(raw.sqlite3_prepare_v2(_db, "COMMIT", out _commit));
        _checkpointer = checkpoints == Checkpoints.AsTheStore ? new WalCheckpointer(path) : null;
        for (var i = 0; i < rows; i++)
        {
            _ = Upsert(System.Text.Encoding.UTF8.GetBytes($"HABITAT_{i}_ANIMAL_LEVEL"), i);
        }
    }

    /// <summary>Who looks after the write-ahead log.</summary>
    public enum Checkpoints
    {
        AsTheStore,
        SqliteDefaults,
    }

    /// <summary>One key's value in a transaction of its own, as the store writes an int or a float's bits.</summary>
    public int Upsert(ReadOnlySpan<byte> key, int bits)
    {
        Step(_begin);
        _ = raw.sqlite3_bind_text(_upsert, 1, key);
        _ = raw.sqlite3_bind_int(_upsert, 2, 1);
        _ = raw.sqlite3_bind_int(_upsert, 3, bits);
        Step(_upsert);
        Step(_commit);
        _checkpointer?.Committed();
        return bits;
    }

    public void Dispose()
    {
        _checkpointer?.Dispose();
        _upsert.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _ = raw.sqlite3_close_v2(_db);
    }

    private static void Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        _ = raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            throw new InvalidOperationException($"SQLite step failed: {rc}");
        }
    }

    private static void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw new InvalidOperationException($"SQLite failed: {rc}");
        }
    }
}
