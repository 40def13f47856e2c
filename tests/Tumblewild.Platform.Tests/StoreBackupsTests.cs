/*
 * Checks the backups made from an open store: their content, which of them are kept, how they are
 * found by name, and what a failed one leaves behind. Names hold the clock's moment to the second
 * and a label, so tests move the fixture's clock between backups to get separate files. Take
 * returns the path, or null on failure, while List and Find work from the folder alone.
 */
using Microsoft.Data.Sqlite;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>Rolling backups: whole, consistent copies, a bounded set of them kept, and names that stay in their folder.</summary>
public sealed class StoreBackupsTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_backup_taken_while_the_game_writes_every_frame_is_whole_and_holds_the_values_of_its_moment()
    {
        using var store = _fixture.Open();
        var backups = new StoreBackups(store, _fixture.Clock, _fixture.Log);
        var taken = new List<(string Path, int Gold)>();
        for (var frame = 1; frame <= 300; frame++)
        {
            store.SetInt("GOLD", frame);
            // Rewrites seven keys in turn with texts of changing length, so the data keeps
            // shifting while copies are made.
            store.SetString("PAD" + (frame % 7), new string('x', frame));
            store.SaveInBackground();
            if (frame % 30 == 0)
            {
                // Moves on one second so the next backup gets its own name.
                _fixture.Clock.Advance(TimeSpan.FromSeconds(1));
                // Follows directly on a background save, so the copy must hold this frame's value
                // even if that save has not finished.
                taken.Add((backups.Take("hourly")!, frame));
            }
        }

        // 300 frames with one backup every 30 make ten, which is also the number of newest backups
        // kept, so none has been pruned before it is opened below.
        Assert.Equal(10, taken.Count);
        foreach (var (path, gold) in taken)
        {
            // Pooling is off so that disposing really closes the file and does not hold it against
            // the fixture's clean-up.
            using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            copy.Open();
            Assert.Equal("ok", Scalar(copy, "PRAGMA integrity_check"));
            Assert.Equal((long)gold, Scalar(copy, "SELECT value FROM prefs WHERE key = 'GOLD'"));
            Assert.Equal(0L, Scalar(copy, "SELECT count(*) FROM notifications"));
        }
    }

    /// <summary>
    /// The clock starts at 09:30:15, so the six-hour steps fall at 09, 15, 21 and 03 hours and end
    /// on day 13. The burst falls on that day and fills the newest ten. The seven-day window is
    /// days 7 to 13; day 13 is already covered by the burst, which leaves six older days with one
    /// backup each.
    /// </summary>
    [Fact]
    public void The_newest_ten_and_the_newest_of_each_of_the_last_seven_days_are_kept()
    {
        using var store = _fixture.Open();
        store.SetInt("GOLD", 1);
        var backups = new StoreBackups(store, _fixture.Clock, _fixture.Log);

        // Twelve days of four backups six hours apart, then a burst of twelve within the last hour.
        for (var i = 0; i < 48; i++)
        {
            _ = backups.Take("hourly");
            _fixture.Clock.Advance(TimeSpan.FromHours(6));
        }

        for (var i = 0; i < 12; i++)
        {
            _ = backups.Take("start");
            _fixture.Clock.Advance(TimeSpan.FromMinutes(5));
        }

        var kept = StoreBackups.List(_fixture.Folder.Path);
        var now = _fixture.Clock.UtcNow;
        Assert.Equal(10, kept.Count(b => b.Label == "start"));
        var olderDays = kept.Where(b => b.Label == "hourly").Select(b => b.Moment).ToList();
        Assert.Equal(6, olderDays.Count);
        Assert.All(olderDays, moment => Assert.True(moment.Date > now.Date.AddDays(-StoreBackups.KeepDays)));
        Assert.Equal(olderDays.Count, olderDays.Select(m => m.Date).Distinct().Count());
        // 21:30 is the last of each day's four backups, so this proves the newest of the day was
        // kept and not the first.
        Assert.All(olderDays, moment => Assert.Equal(21, moment.Hour));
    }

    /// <summary>
    /// The rows cover paths leading out of the folder, a trailing line break, full-width digits and
    /// a capitalised label. The line break and digits matter because in .NET patterns "$" also
    /// matches before a final line break and "\d" accepts other scripts' digits. The name ending in
    /// 16Z is well formed, but no such backup exists.
    /// </summary>
    [Theory]
    [InlineData("../prefs.db")]
    [InlineData("prefs-20260105T093015Z-start.db/../../prefs.db")]
    [InlineData("/tmp/prefs-20260105T093015Z-start.db")]
    [InlineData("prefs-20260105T093015Z-start.db\n")]
    [InlineData("prefs-２０２６０１０５T093015Z-start.db")]
    [InlineData("prefs-20260105T093015Z-START.db")]
    [InlineData("prefs-20260105T093016Z-start.db")]
    [InlineData("")]
    public void Only_the_exact_name_of_a_listed_backup_is_found(string name)
    {
        using var store = _fixture.Open();
        store.SetInt("GOLD", 1);
        var backup = new StoreBackups(store, _fixture.Clock, _fixture.Log).Take("start");
        Assert.Equal("prefs-20260105T093015Z-start.db", Path.GetFileName(backup));

        Assert.Null(StoreBackups.Find(_fixture.Folder.Path, name, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
        // The real name must be found in the same folder, so the refusals above are not due to an
        // empty list.
        Assert.NotNull(StoreBackups.Find(_fixture.Folder.Path, "prefs-20260105T093015Z-start.db", out _));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_is_logged_and_leaves_no_partial_file()
    {
        using var store = _fixture.Open();
        store.SetInt("GOLD", 1);
        // A file with the folder's name keeps the backup folder from being created.
        File.WriteAllText(Path.Combine(_fixture.Folder.Path, StoreBackups.FolderName), "a file where the folder should be");

        Assert.Null(new StoreBackups(store, _fixture.Clock, _fixture.Log).Take("start"));

        Assert.Contains(_fixture.Capture.Messages(Engine.Logging.LogLevel.Warning), line => line.Contains("No backup could be made", StringComparison.Ordinal));
        // A failed backup must not harm the store, which still has to save.
        Assert.True(store.Save());
        Assert.DoesNotContain(_fixture.Folder.FileNames(), name => name.EndsWith(".partial", StringComparison.Ordinal));
    }

    /// <summary>
    /// SQLite integers come back as long, which is why the callers compare with 0L or cast to long.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
