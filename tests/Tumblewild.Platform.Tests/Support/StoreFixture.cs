using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Tests.Support;

/// <summary>A data folder, a captured log and a clock; opens stores on the folder and peeks at the file directly.</summary>
public sealed class StoreFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 1, 5, 9, 30, 15, DateTimeKind.Utc);

    public StoreFixture()
    {
        Log.AddSink(Capture);
    }

    public TempDataFolder Folder { get; } = new();

    public Log Log { get; } = new();

    public CaptureLogSink Capture { get; } = new();

    public ManualClock Clock { get; } = new(Start);

    public IEnumerable<string> Errors => Capture.Messages(LogLevel.Error);

    public PreferenceStore Open() => PreferenceStore.Open(Folder.Path, Log, Clock);

    /// <summary>A second connection to prefs.db, as another program would have it.</summary>
    public SqliteConnection Connect()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Folder.StoreFile, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>The stored value of a key, read through a second connection; null when the file has none.</summary>
    public object? StoredValue(string key) => Scalar($"SELECT value FROM prefs WHERE key = '{key}'");

    public object? Scalar(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Execute(string sql) => _ = Scalar(sql);

    /// <summary>
    /// Another connection holding the write lock until disposed: a save that cannot write, made in a way
    /// that also works when the tests run as root (who ignores a read-only folder).
    /// </summary>
    public SqliteConnection HoldWriteLock()
    {
        var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN EXCLUSIVE";
        _ = command.ExecuteNonQuery();
        return connection;
    }

    public void Dispose() => Folder.Dispose();
}
