using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Engine.Tests.Platform.Support;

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

    /// <summary>The stored row of a key, read through a second connection; null when the file has none.</summary>
    public object? StoredValue(string key)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    public void Execute(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        _ = command.ExecuteNonQuery();
    }

    public void Dispose() => Folder.Dispose();
}
