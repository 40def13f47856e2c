/*
 * Drives store replacement against real files in a temporary data folder, through the three routes
 * into it: a backup restored at once, a save document imported, and values staged for the next
 * start. The tests close their own store before a direct replace or import, because a held data
 * folder makes it refuse; staging is done with the store still open. Results are checked by
 * reopening the folder, listing the backups, reading a file directly or comparing bytes. The
 * fixture's log and clock are passed to the calls, so errors can be asserted and time moves only
 * when a test advances it.
 */
using Microsoft.Data.Sqlite;
using Tumblewild.Platform.Preferences;
using Tumblewild.Platform.Preferences.Export;
using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>A backup brought back or a save imported takes the store's place whole, never under a running game, and never without a backup of what it replaces.</summary>
public sealed class StoreReplacementTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_restored_backup_replaces_the_store_and_the_store_it_replaced_is_backed_up_first()
    {
        string backup;
        using (var store = _fixture.Open())
        {
            store.SetInt("GOLD", 10);
            store.SetString("NAME", "first");
            // Taken between the two groups of writes, so the backup holds GOLD 10 and no LATER,
            // while the store goes on to 99 and 1. The later asserts can then tell the two apart.
            backup = new StoreBackups(store, _fixture.Clock, _fixture.Log).Take("start")!;
            store.SetInt("GOLD", 99);
            store.SetInt("LATER", 1);
        }

        // The backup made during the replace gets a later moment than the one labelled "start".
        _fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        var outcome = StoreReplacement.Replace(_fixture.Folder.Path, backup, "before-restore", _fixture.Log, _fixture.Clock, out var message);

        Assert.Equal(StoreReplacement.Outcome.Replaced, outcome);
        using (var restored = _fixture.Open())
        {
            Assert.Equal(10, restored.GetInt("GOLD"));
            Assert.False(restored.HasKey("LATER"));
        }

        var before = Assert.Single(StoreBackups.List(_fixture.Folder.Path), b => b.Label == "before-restore");
        Assert.Contains(before.Name, message, StringComparison.Ordinal);
        // Read through a plain read-only connection, so looking at the backup cannot change it;
        // without pooling the file handle is released when the block ends.
        using (var kept = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = before.Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            kept.Open();
            using var read = kept.CreateCommand();
            read.CommandText = "SELECT value FROM prefs WHERE key = 'GOLD'";
            // SQLite integers come back as long, hence 99L. The value shows that the last state
            // before the restore was kept, not the state of the first backup.
            Assert.Equal(99L, read.ExecuteScalar());
        }

        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void Nothing_is_replaced_while_a_game_holds_the_data_folder()
    {
        using (var store = _fixture.Open())
        {
            store.SetInt("GOLD", 10);
        }

        var original = File.ReadAllBytes(_fixture.Folder.StoreFile);
        // Held until the test ends, this lock plays the part of the running game. The store above
        // had to be closed first so that the lock is free to take.
        using var running = DataDirectoryLock.TryAcquire(_fixture.Folder.Path);
        Assert.NotNull(running);

        var outcome = SaveTransfer.Import(_fixture.Folder.Path, [new PreferenceEntry("GOLD", PreferenceType.Int, 5)], _fixture.Log, _fixture.Clock, out var message);

        Assert.Equal(StoreReplacement.Outcome.InUse, outcome);
        Assert.Contains("running", message, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(_fixture.Folder.StoreFile));
        // The refusal comes before any backup is made, so a refused import leaves no trace in the
        // folder.
        Assert.False(Directory.Exists(StoreBackups.FolderOf(_fixture.Folder.Path)));
    }

    [Fact]
    public void An_import_into_an_empty_folder_holds_exactly_the_exported_values()
    {
        using var source = new StoreFixture();
        using (var store = source.Open())
        {
            // Values that a text format easily loses: an empty key, a float that is not a number,
            // and text outside ASCII.
            store.SetInt(string.Empty, 1);
            store.SetFloat("GOLD", float.NaN);
            store.SetString("NAME", "动物园");
        }

        var document = SaveTransfer.Export(source.Folder.Path, _fixture.Log, _fixture.Clock);
        var values = SaveDocument.Read(document, new AnyValue(), _fixture.Clock.UtcNow, out _, out _)!;

        Assert.Equal(StoreReplacement.Outcome.Replaced, SaveTransfer.Import(_fixture.Folder.Path, values, _fixture.Log, _fixture.Clock, out _));

        using var imported = PreferenceStore.Snapshot(_fixture.Folder.Path, _fixture.Log);
        using var exported = PreferenceStore.Snapshot(source.Folder.Path, _fixture.Log);
        // Values are compared as text, which makes NaN match NaN; the types are compared beside
        // them, so an int 1 cannot pass for a string "1". The order of entries counts too.
        Assert.Equal(exported.Entries().Select(e => (e.Key, e.Type, e.Value.ToString())), imported.Entries().Select(e => (e.Key, e.Type, e.Value.ToString())));
        // An empty folder has no store to lose, so the import succeeds without making a backup.
        Assert.False(Directory.Exists(StoreBackups.FolderOf(_fixture.Folder.Path)));
    }

    [Fact]
    public void A_staged_zoo_takes_the_stores_place_at_the_next_start_and_the_latest_stage_wins()
    {
        using (var store = _fixture.Open())
        {
            store.SetInt("GOLD", 10);
            Assert.True(StoreReplacement.Stage(_fixture.Folder.Path, [new PreferenceEntry("GOLD", PreferenceType.Int, 1)], "before-import", _fixture.Log, _fixture.Clock, out _));
            Assert.True(StoreReplacement.Stage(_fixture.Folder.Path, [new PreferenceEntry("GOLD", PreferenceType.Int, 2)], "before-fresh-start", _fixture.Log, _fixture.Clock, out _));
            // Written after both stages, and still lost to the staged value: the staged store
            // replaces the whole file and is not merged with it.
            store.SetInt("GOLD", 11);
        }

        StoreReplacement.ApplyPending(_fixture.Folder.Path, _fixture.Log, _fixture.Clock);

        using (var store = _fixture.Open())
        {
            Assert.Equal(2, store.GetInt("GOLD"));
        }

        // One backup only, under the second stage's label. The first stage was overwritten before
        // it was applied, so its "before-import" label never appears.
        Assert.Equal(["before-fresh-start"], StoreBackups.List(_fixture.Folder.Path).Select(b => b.Label));
        // The folder must be gone after use, or the next start would put the same zoo in place
        // again over newer progress.
        Assert.False(Directory.Exists(_fixture.Folder.File(StoreReplacement.PendingFolder)));
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void A_staged_zoo_that_cannot_be_read_is_kept_aside_and_the_store_is_left_as_it_was()
    {
        using (var store = _fixture.Open())
        {
            store.SetInt("GOLD", 10);
        }

        var pending = _fixture.Folder.File(StoreReplacement.PendingFolder);
        Directory.CreateDirectory(pending);
        // Plain text under the store's file name, which SQLite cannot open as a database.
        File.WriteAllText(Path.Combine(pending, "prefs.db"), "half a store, cut off where the disk filled up");

        StoreReplacement.ApplyPending(_fixture.Folder.Path, _fixture.Log, _fixture.Clock);

        using (var store = _fixture.Open())
        {
            Assert.Equal(10, store.GetInt("GOLD"));
        }

        Assert.Contains("could not be put in place", Assert.Single(_fixture.Errors), StringComparison.Ordinal);
        Assert.False(Directory.Exists(pending));
        // Only the start of the name is checked, as the rest varies. The unusable file is renamed
        // out of the way, so it is neither tried again nor lost.
        Assert.Contains(_fixture.Folder.FileNames(), n => n.StartsWith("prefs.db.pending-not-used-", StringComparison.Ordinal));
    }

    private sealed class AnyValue : ISaveValueCheck
    {
        /// <summary>
        /// Lets every value through, so the export and import test measures the document format
        /// alone and not the game's rules on values.
        /// </summary>
        public bool? Accepts(string key, PreferenceType type, object value, DateTime now) => true;
    }
}
