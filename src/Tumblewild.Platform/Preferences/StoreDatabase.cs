using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// The prefs.db file: one connection, the schema of every table in it (preferences and notifications),
/// and what happens to a file that is not ours or is damaged (moved aside, kept, replaced by an empty one).
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    public const string FileName = "prefs.db";

    // Marks the file as this game's store, so a foreign database is never mistaken for an empty one.
    private const int ApplicationId = 0x54574C44;
    private const int SchemaVersion = 1;

    // Short enough that a locked file costs a frame hitch, not a freeze; the save is retried later anyway.
    internal const int BusyTimeoutMilliseconds = 50;

    private static readonly TableSchema[] s_tables =
    [
        new("prefs", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID"),
        new(
            "notifications",
            "CREATE TABLE notifications (id INTEGER PRIMARY KEY NOT NULL, channel TEXT NOT NULL, title TEXT NOT NULL, text TEXT NOT NULL, icon TEXT, fire_ticks INTEGER NOT NULL, delivered INTEGER NOT NULL)"),
    ];

    // Side files first: a WAL left behind would be replayed into the new, empty store.
    private static readonly string[] s_sideFiles = ["-wal", "-shm", "-journal", string.Empty];

    // The log is cut back to this when it starts over, so one burst of saves does not keep a large file.
    internal const int JournalSizeLimitBytes = 1 << 20;

    private readonly WalCheckpointer? _checkpointer;
    private RawStatement? _begin;
    private RawStatement? _commit;

    private StoreDatabase(SqliteConnection connection, string path, bool wal)
    {
        Connection = connection;
        FilePath = path;
        _checkpointer = wal ? new WalCheckpointer(path) : null;
    }

    /// <summary>The background checkpoints of the log; null when the file system refused the WAL journal.</summary>
    public WalCheckpointer? Checkpointer => _checkpointer;

    public SqliteConnection Connection { get; }

    /// <summary>Every table the game keeps in the file, with the statement that makes it.</summary>
    public static IEnumerable<(string Name, string Create)> Tables => s_tables.Select(t => (t.Name, t.Create));

    /// <summary>True when a table had to be rebuilt at open, after the whole file was copied aside.</summary>
    public bool RepairedAtOpen { get; private set; }

    public string FilePath { get; }

    /// <summary>Why the last <see cref="TryOpen"/> gave no database: a damaged file that could not be moved aside
    /// must never be reopened and written over.</summary>
    public enum OpenFailure
    {
        None,
        Retryable,
        Permanent,
    }

    /// <summary>
    /// Opens prefs.db in the folder, creating it when absent. A file that is not a readable store is moved
    /// aside as prefs.db.corrupt-&lt;UTC time&gt; with its side files and an empty store takes its place.
    /// A table in another shape than the game's is rebuilt after the file is copied aside, unless
    /// <paramref name="repairTables"/> is false (a look at a copy), when it is only reported.
    /// Otherwise a failure is left to the caller to report (it may retry often), as <paramref name="problem"/>.
    /// </summary>
    public static StoreDatabase? TryOpen(string directory, Log log, IClock? clock, List<string> keptAside, bool repairTables, out OpenFailure failure, out string? problem)
    {
        var path = Path.Combine(directory, FileName);
        failure = OpenFailure.Retryable;
        try
        {
            Directory.CreateDirectory(directory);
            List<(string Table, string Difference)> misshapen = [];
            try
            {
                misshapen = Inspect(path);
            }
            catch (Exception ex) when (IsUnreadableStore(ex))
            {
                if (!MoveAside(path, clock, log, ex.Message, keptAside))
                {
                    failure = OpenFailure.Permanent;
                    problem = $"{path} is not a readable store and could not be moved aside";
                    return null;
                }
            }

            var differences = string.Join("; ", misshapen.Select(m => m.Difference));
            if (misshapen.Count > 0 && !repairTables)
            {
                log.Warning($"[PreferenceStore] {path} differs from the shape the game writes ({differences}); it is read as it is, and the game rebuilds it when it next starts.");
            }

            // Only with the file as it was kept: a rebuild leaves out the rows that do not fit.
            var repair = misshapen.Count > 0 && repairTables && CopyAside(path, clock, log, differences, keptAside);
            var database = Connect(path, log, repair ? misshapen.Select(m => m.Table).ToList() : []);
            failure = OpenFailure.None;
            problem = null;
            return database;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = $"cannot open {path}: {ex.Message}";
            return null;
        }
    }

    public SqliteCommand CreateCommand(string sql, params string[] parameterNames)
    {
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    /// <summary>Takes the write lock at once, failing fast when another connection holds it.</summary>
    public void BeginWrite() => (_begin ??= Prepare("BEGIN IMMEDIATE")).Run();

    public void Commit()
    {
        (_commit ??= Prepare("COMMIT")).Run();
        _checkpointer?.Committed();
    }

    /// <summary>A statement run straight through SQLite; the caller disposes it before this database.</summary>
    public RawStatement Prepare(string sql) => new(Connection.Handle ?? throw new ObjectDisposedException(FilePath), sql);

    /// <summary>Gives up a write that failed half way; the caller keeps its changes and tries again later.</summary>
    public void RollbackQuietly()
    {
        if (raw.sqlite3_get_autocommit(Connection.Handle) == 0)
        {
            _ = raw.sqlite3_exec(Connection.Handle, "ROLLBACK");
        }
    }

    public void Dispose()
    {
        // Closed before the saving connection, so that one is the last and checkpoints what is left.
        _checkpointer?.Dispose();
        _begin?.Dispose();
        _commit?.Dispose();
        Connection.Dispose();
    }

    /// <summary>
    /// Looks at an existing file without changing it: opening it for writing would switch a foreign file's
    /// journal and, on close, delete the side files of a damaged one before they could be kept.
    /// </summary>
    private static List<(string Table, string Difference)> Inspect(string path)
    {
        var file = new FileInfo(path);
        var wal = new FileInfo(path + "-wal");
        if (!file.Exists || file.Length == 0)
        {
            // SQLite would drop a journal that has no database to go with it: it may hold the player's last saves.
            if (wal.Exists && wal.Length > 0)
            {
                throw new InvalidDataException(file.Exists ? "it is empty but has a journal beside it" : "it is missing but its journal is still there");
            }

            return [];
        }

        if (file.Length > 0)
        {
            Span<byte> header = stackalloc byte[16];
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual("SQLite format 3\0"u8))
                {
                    throw new InvalidDataException("it does not begin with the SQLite header");
                }
            }
        }

        using var connection = NewConnection(path, SqliteOpenMode.ReadOnly);
        connection.Open();
        _ = raw.sqlite3_busy_timeout(connection.Handle, BusyTimeoutMilliseconds);
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }

        var tables = TablesIn(connection);
        if (tables.Count == 0)
        {
            return [];
        }

        var applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        if (applicationId != ApplicationId)
        {
            throw new InvalidDataException($"it is some other database (tables: {string.Join(", ", tables.Order(StringComparer.Ordinal))})");
        }

        return StoreTableRepair.Misshapen(connection, tables);
    }

    private static SqliteConnection NewConnection(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,

        // A pooled connection would keep the file open after Dispose: no moving it aside, no clean exit.
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString());

    private static StoreDatabase Connect(string path, Log log, List<string> rebuild)
    {
        var connection = NewConnection(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            _ = raw.sqlite3_busy_timeout(connection.Handle, BusyTimeoutMilliseconds);
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL");
            var wal = string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase);
            if (wal)
            {
                // Checkpoints run beside the game (see WalCheckpointer), never inside a save.
                _ = Scalar(connection, "PRAGMA wal_autocheckpoint=0");
                _ = Scalar(connection, $"PRAGMA journal_size_limit={JournalSizeLimitBytes}");
            }
            else
            {
                log.Warning($"[PreferenceStore] The file system refused the WAL journal (journal mode {mode}); saves will be slower.");
            }

            // WAL with NORMAL sync survives a crash of the game; only a power cut can lose the last few saves.
            _ = Scalar(connection, "PRAGMA synchronous=NORMAL");

            if (rebuild.Count > 0)
            {
                TryRebuild(connection, rebuild, path, log);
            }

            var tables = TablesIn(connection);
            if (tables.Count == 0)
            {
                CreateSchema(connection);
            }
            else
            {
                foreach (var table in s_tables.Where(t => !tables.Contains(t.Name)))
                {
                    Execute(connection, table.Create);
                }
            }

            return new StoreDatabase(connection, path, wal) { RepairedAtOpen = rebuild.Count > 0 };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A rebuild the disk refuses leaves the tables as they were; saves then fail and say so.
    private static void TryRebuild(SqliteConnection connection, List<string> tables, string path, Log log)
    {
        try
        {
            StoreTableRepair.Rebuild(connection, tables, path, log);
        }
        catch (SqliteException ex)
        {
            log.Error($"[PreferenceStore] The tables {string.Join(", ", tables)} of {path} could not be rebuilt ({ex.Message}); they are used as they are.");
        }
    }

    private static HashSet<string> TablesIn(SqliteConnection connection)
    {
        var tables = new HashSet<string>(StringComparer.Ordinal);
        using var list = connection.CreateCommand();
        list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
        using var reader = list.ExecuteReader();
        while (reader.Read())
        {
            tables.Add(reader.GetString(0));
        }

        return tables;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var table in s_tables)
        {
            Execute(connection, table.Create);
        }

        Execute(connection, $"PRAGMA application_id = {ApplicationId}");
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        _ = command.ExecuteNonQuery();
    }

    private static bool IsUnreadableStore(Exception ex) =>
        ex is InvalidDataException
        || (ex is SqliteException sqlite && sqlite.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT);

    /// <summary>Why the file at <paramref name="path"/> is not a readable store, or null when it is one (or absent).</summary>
    public static string? WhyUnreadable(string path)
    {
        try
        {
            _ = Inspect(path);
            return null;
        }
        catch (Exception ex) when (IsUnreadableStore(ex))
        {
            return ex.Message;
        }
    }

    /// <summary>A free name beside the store, prefs.db.&lt;label&gt;-&lt;UTC time&gt;[-n], for a file kept aside.</summary>
    public static string AsideName(string path, string label, IClock? clock)
    {
        // Without a clock, the file's own last write time still tells the kept copies apart.
        var moment = clock?.UtcNow ?? (File.Exists(path) ? File.GetLastWriteTimeUtc(path) : File.GetLastWriteTimeUtc(path + "-wal"));
        var stamp = moment.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 2; s_sideFiles.Any(side => Path.Exists(target + side)); n++)
        {
            target = $"{path}.{label}-{stamp}-{n}";
        }

        return target;
    }

    private static bool MoveAside(string path, IClock? clock, Log log, string reason, List<string> keptAside)
    {
        var target = AsideName(path, "corrupt", clock);

        var moved = new List<(string From, string To)>();
        try
        {
            foreach (var side in s_sideFiles)
            {
                if (File.Exists(path + side))
                {
                    File.Move(path + side, target + side);
                    moved.Add((path + side, target + side));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PutBack(moved);
            log.Error($"[PreferenceStore] {path} is not a readable store ({reason}) and could not be moved aside ({ex.Message}). It is left untouched; preferences are kept in memory only.");
            return false;
        }

        log.Error($"[PreferenceStore] {path} is not a readable store ({reason}). It was kept as {Path.GetFileName(target)} and the game starts with empty preferences.");
        keptAside.Add(target);
        return true;
    }

    // The file byte for byte with its journal, before anything in it changes; false (logged) when the disk refused.
    private static bool CopyAside(string path, IClock? clock, Log log, string reason, List<string> keptAside)
    {
        var target = AsideName(path, "before-repair", clock);
        var copied = new List<string>();
        try
        {
            // The index file is not copied: SQLite makes it anew from the journal.
            foreach (var side in s_sideFiles.Where(side => side != "-shm" && File.Exists(path + side)))
            {
                File.Copy(path + side, target + side);
                copied.Add(target + side);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (var partial in copied)
            {
                TryDelete(partial);
            }

            log.Error($"[PreferenceStore] {path} differs from the shape the game writes ({reason}), but it could not be copied aside ({ex.Message}); it is used as it is.");
            return false;
        }

        log.Warning($"[PreferenceStore] {path} differs from the shape the game writes ({reason}). A copy of it as it was is kept as {Path.GetFileName(target)}.");
        keptAside.Add(target);
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only an unfinished copy of a file that is still in place.
        }
    }

    private static void PutBack(List<(string From, string To)> moved)
    {
        foreach (var (from, to) in moved)
        {
            try
            {
                File.Move(to, from);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Still kept under the aside name; nothing is lost.
            }
        }
    }

    private sealed record TableSchema(string Name, string Create);
}
