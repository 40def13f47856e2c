/*
 * Creates a normal preference store through PreferenceStore, closes it, then reshapes one table of
 * its prefs.db with raw SQL over a second connection. The damage text selects the script and has
 * to equal one of the two constants. Any other text throws, but only after the store has been
 * created and saved.
 */
using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Stores as another tool might leave them: tables in a shape the game does not write.</summary>
public static class ForeignStore
{
    public const string KeylessPrefs = "prefs without its primary key";
    public const string NullNotificationText = "a notification whose text is NULL";

    public static void Make(string folder, string damage)
    {
        _ = Directory.CreateDirectory(folder);
        using (var store = PreferenceStore.Open(folder, new Log()))
        {
            store.SetInt("FIRST_PLAY_KEY", 1);
            _ = store.Save();
        }

        // Noon is three hours after GameFixture.DefaultStart, so on that clock the undelivered
        // notification is still to come.
        var ticks = new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc).Ticks;
        var sql = damage switch
        {
            KeylessPrefs => "CREATE TABLE copy AS SELECT * FROM prefs; DROP TABLE prefs; CREATE TABLE prefs (key TEXT, type INTEGER, value); INSERT INTO prefs SELECT * FROM copy; DROP TABLE copy",
            NullNotificationText => "DROP TABLE notifications; CREATE TABLE notifications (id INTEGER PRIMARY KEY, channel TEXT, title TEXT, text TEXT, icon TEXT, fire_ticks INTEGER, delivered INTEGER);" +
                $"INSERT INTO notifications VALUES (7, 'offline', 'Zoo', NULL, NULL, {ticks}, 0)",
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // With pooling off, disposing the connection closes prefs.db itself, so no pooled handle
        // keeps the file open afterwards.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "prefs.db"), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        _ = command.ExecuteNonQuery();
    }
}
