/*
 * Checks that a snapshot reads the store without altering the folder, whether the store is open,
 * damaged or of another shape. Each test prepares the folder, records names and content hashes
 * with Files, takes the snapshot, and compares the record again. The record must be made after the
 * last preparing write, or that write would count as a change.
 */
using Tumblewild.Platform.Tests.Support;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Tests;

/// <summary>A look at the store for tools (--dump-prefs) reads everything and leaves the folder exactly as it was.</summary>
public sealed class PreferenceStoreSnapshotTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_snapshot_beside_an_open_store_sees_its_last_save_and_changes_no_file()
    {
        // Stays open through the whole test, so the snapshot has to read beside a live connection
        // and leave its side files alone too.
        using var running = _fixture.Open();
        running.SetFloat("Wallet.GOLD", 42f);
        Assert.True(running.Save());
        var before = Files();

        using var snapshot = PreferenceStore.Snapshot(_fixture.Folder.Path, _fixture.Log);

        Assert.Equal(42f, snapshot.GetFloat("Wallet.GOLD"));
        Assert.Equal(before, Files());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("unreadable row")]
    public void A_damaged_store_is_neither_moved_nor_copied_nor_recreated(string damage)
    {
        if (damage == "garbage")
        {
            File.WriteAllText(_fixture.Folder.StoreFile, "not a database, but long enough for a header");
        }
        else
        {
            // Opening and closing once creates the prefs table, which the INSERT below needs.
            using (_fixture.Open())
            {
            }

            // The row carries type 9, which the snapshot must skip, so HasKey answers false for
            // it.
            _fixture.Execute("INSERT INTO prefs VALUES ('odd', 9, 1)");
        }

        var before = Files();

        using (var snapshot = PreferenceStore.Snapshot(_fixture.Folder.Path, _fixture.Log))
        {
            Assert.False(snapshot.HasKey("odd"));
        }

        Assert.Equal(before, Files());
    }

    [Fact]
    public void A_table_in_another_shape_is_read_as_it_is_and_left_for_the_game_to_rebuild()
    {
        using (_fixture.Open())
        {
        }

        // The new table has the same three column names but no constraints. The row can still be
        // read, so GetInt returns 7 and the difference shows up only as a warning.
        _fixture.Execute("DROP TABLE prefs; CREATE TABLE prefs (key TEXT, type INTEGER, value); INSERT INTO prefs VALUES ('GOLD', 0, 7)");
        var before = Files();

        using (var snapshot = PreferenceStore.Snapshot(_fixture.Folder.Path, _fixture.Log))
        {
            Assert.Equal(7, snapshot.GetInt("GOLD"));
        }

        Assert.Equal(before, Files());
        var warning = Assert.Single(_fixture.Capture.Messages(Tumblewild.Engine.Logging.LogLevel.Warning));
        Assert.Contains("read as it is", warning, StringComparison.Ordinal);
        Assert.Contains(_fixture.Folder.StoreFile, warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives one "name:SHA-256" string per file, so a file added, removed, renamed or changed in
    /// content makes the arrays differ. Timestamps are not compared.
    /// </summary>
    private string[] Files() =>
        [.. _fixture.Folder.FileNames().Select(n => n + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(_fixture.Folder.File(n)))))];
}
