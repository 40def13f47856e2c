/*
 * Swaps a table in prefs.db for one of another shape by raw SQL, then opens the store and checks
 * what it salvaged. Each repair test first lets the store create its file, closes it, alters the
 * table through a second connection and opens it again, since the repair happens on opening. The
 * rebuilt table's SQL is compared with that of a brand-new store, so the tests follow the schema
 * without spelling it out. The last test covers the other line of defence: a bad row in a
 * well-shaped table, which is skipped when the notification service loads.
 */
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;
using Tumblewild.Platform.Notifications;
using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>
/// A table in a shape the game does not write (another tool's work) is rebuilt from the rows that fit, once,
/// after the whole file is kept aside; the store then saves again and nothing it could read is lost.
/// </summary>
public sealed class StoreTableShapeTests : IDisposable
{
    /// <summary>
    /// The time in the name is the fixture clock's start, 2026-01-05 09:30:15 UTC. It stays fixed
    /// because these tests do not move that clock.
    /// </summary>
    private const string AsideName = "prefs.db.before-repair-20260105T093015Z";

    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // Rows of each case: GOLD 6 then 7 (the later wins where no key keeps them apart), a text, a NULL type, a NULL key.
    private const string Rows = "('GOLD', 0, 6), ('NAME', 2, 'Zoo'), ('BROKEN', NULL, 1), ('GOLD', 0, 7), (NULL, 0, 1)";

    /// <summary>
    /// The last argument is the number of entries expected to survive. The shared rows give 2:
    /// GOLD, counted once although it appears twice, and NAME. The last two cases give 0, because a
    /// type stored as the text '0' does not count as the integer 0, and without a type column no
    /// row can be read.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs (key TEXT, type INTEGER, value)", "INSERT INTO prefs VALUES " + Rows, 2)]
    [InlineData("CREATE TABLE prefs (key, type, value, note TEXT)", "INSERT INTO prefs (key, type, value) VALUES " + Rows, 2)]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, type INTEGER, value) WITHOUT ROWID", "INSERT INTO prefs VALUES ('GOLD', 0, 7), ('NAME', 2, 'Zoo'), ('BROKEN', NULL, 1)", 2)]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL)", "INSERT INTO prefs VALUES ('GOLD', 0, 7), ('NAME', 2, 'Zoo')", 2)]
    [InlineData("CREATE TABLE prefs (key TEXT, type TEXT, value TEXT)", "INSERT INTO prefs VALUES ('GOLD', '0', '7'), ('NAME', '2', 'Zoo')", 0)]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, value)", "INSERT INTO prefs VALUES ('GOLD', 7), ('NAME', 'Zoo')", 0)]
    public void A_misshapen_prefs_table_is_rebuilt_from_its_usable_rows_after_the_file_is_kept_aside(string create, string rows, int usable)
    {
        using (var before = _fixture.Open())
        {
            Assert.True(before.Save());
        }

        _fixture.Execute($"DROP TABLE prefs; {create}; {rows}");
        // Read after the altering connection has closed and before the store opens, so these are
        // the bytes the repair finds.
        var original = File.ReadAllBytes(_fixture.Folder.StoreFile);

        using (var store = _fixture.Open())
        {
            Assert.Equal(AsideName, Path.GetFileName(Assert.Single(store.KeptAside)));
            Assert.Equal(usable, store.Entries().Count);
            // With no usable rows GOLD is absent, so there is no value to compare.
            if (usable > 0)
            {
                Assert.Equal(7, store.GetInt("GOLD"));
            }

            // Writing an existing key and a new one shows that the rebuilt table takes both an
            // update and an insert.
            store.SetInt("GOLD", 8);
            store.SetString("NEW", "saved");
            Assert.True(store.Save());
            Assert.False(store.IsSaveFailing);
        }

        Assert.Equal(original, File.ReadAllBytes(_fixture.Folder.File(AsideName)));
        Assert.Empty(_fixture.Errors);
        // The stored CREATE statement must match a new store's exactly; otherwise the next open
        // could take the table for misshapen again.
        Assert.Equal(FreshShape("prefs"), _fixture.Scalar("SELECT sql FROM sqlite_master WHERE name = 'prefs'"));

        // Counted before reopening: the repair itself may warn, but a second open must add nothing
        // to the count.
        var warnings = _fixture.Capture.Messages(LogLevel.Warning).Count();
        using (var reopened = _fixture.Open())
        {
            Assert.Empty(reopened.KeptAside);
            Assert.Equal(8, reopened.GetInt("GOLD"));
            Assert.Equal("saved", reopened.GetString("NEW"));
        }

        Assert.Equal(warnings, _fixture.Capture.Messages(LogLevel.Warning).Count());
        // The copy may have a write-ahead log beside it, so that name is allowed as well; anything
        // else would mean a second repair.
        Assert.All(
            _fixture.Folder.FileNames().Where(n => n.Contains("before-repair", StringComparison.Ordinal)),
            n => Assert.Contains(n, new[] { AsideName, AsideName + "-wal" }));
    }

    [Fact]
    public void A_notification_whose_text_is_null_is_left_out_and_the_rest_of_the_schedule_is_kept()
    {
        using (var store = _fixture.Open())
        {
            store.SetInt("GOLD", 7);
            Assert.True(store.Save());
        }

        // Two hours after the service's clock, so a row cannot go missing for being overdue.
        var ticks = StoreFixture.Start.AddHours(2).Ticks;
        // Row 1 is good, row 2 has no text, and row 3 has a blob for its ticks, which SQLite keeps
        // as a blob even in an INTEGER column.
        _fixture.Execute(
            "DROP TABLE notifications; CREATE TABLE notifications (id INTEGER PRIMARY KEY, channel TEXT, title TEXT, text TEXT, icon TEXT, fire_ticks INTEGER, delivered INTEGER);" +
            $"INSERT INTO notifications VALUES (1, 'offline', 'Zoo', 'Come back', NULL, {ticks}, 0);" +
            $"INSERT INTO notifications VALUES (2, 'offline', 'Zoo', NULL, NULL, {ticks}, 0);" +
            $"INSERT INTO notifications VALUES (3, 'offline', 'Zoo', 'Blob ticks', NULL, x'01', 0);");

        using (var store = _fixture.Open())
        using (var notifications = new StoredNotificationService(store, new ManualClock(StoreFixture.Start), _fixture.Log))
        {
            Assert.Single(store.KeptAside);
            Assert.Equal(7, store.GetInt("GOLD"));
            Assert.Equal([1], notifications.Notifications.Select(n => n.Id));
            // Goes through the service to show that the rebuilt table can be written to, not only
            // read.
            _ = notifications.Schedule(4, StoreFixture.Start.AddHours(3), "Zoo", "Later", "offline");
        }

        Assert.Equal(FreshShape("notifications"), _fixture.Scalar("SELECT sql FROM sqlite_master WHERE name = 'notifications'"));
        // Row 1, which survived, and the newly scheduled 4.
        Assert.Equal(2L, _fixture.Scalar("SELECT count(*) FROM notifications"));
        // One warning for each row left out, 2 and 3.
        Assert.Equal(2, _fixture.Capture.Messages(LogLevel.Warning).Count(w => w.Contains("unreadable row of table notifications", StringComparison.Ordinal)));
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void A_null_row_the_table_check_cannot_see_is_skipped_when_the_schedule_loads()
    {
        using (var store = _fixture.Open())
        {
            Assert.True(store.Save());
        }

        // In the right shape, a text that is not one (a blob) still gets past the declared type.
        _fixture.Execute($"INSERT INTO notifications VALUES (5, 'offline', 'Zoo', x'00ff', NULL, {StoreFixture.Start.Ticks}, 0)");

        using (var store = _fixture.Open())
        using (var notifications = new StoredNotificationService(store, new ManualClock(StoreFixture.Start), _fixture.Log))
        {
            // The table's shape is right, so nothing is repaired or kept aside; the bad row is
            // caught only by the service.
            Assert.Empty(store.KeptAside);
            Assert.Empty(notifications.Notifications);
        }

        Assert.Contains(_fixture.Capture.Messages(LogLevel.Warning), w => w.Contains("unreadable stored reminder", StringComparison.Ordinal));
        Assert.Empty(_fixture.Errors);
    }

    /// <summary>
    /// Returns the CREATE statement that a new store writes for the table, using a separate fixture
    /// so the folder under test is not touched. The name goes straight into the SQL, so pass only a
    /// plain literal.
    /// </summary>
    private static string FreshShape(string table)
    {
        using var fresh = new StoreFixture();
        using (var store = fresh.Open())
        {
            Assert.True(store.Save());
        }

        return (string)fresh.Scalar($"SELECT sql FROM sqlite_master WHERE name = '{table}'")!;
    }
}
