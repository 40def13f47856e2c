/*
 * Checks that a file which cannot be read as a store is renamed aside, reported once and replaced
 * by a working empty store. The tests put bad content into the fixture's folder, open the store,
 * then look at the folder and the logged errors. The fixture's clock stands still here, so the
 * name of the file set aside is known in advance. A path that cannot be opened at all is the
 * exception: nothing is renamed, and the store runs from memory until a save succeeds.
 */
using Tumblewild.Platform.Tests.Support;

namespace Tumblewild.Platform.Tests;

/// <summary>A prefs.db that is not a readable store is kept aside, byte for byte, and the game starts empty.</summary>
public sealed class PreferenceStoreDamageTests : IDisposable
{
    /// <summary>
    /// Carries the moment of the fixture's clock, so a changed start time there breaks the tests
    /// that look the file up by this name.
    /// </summary>
    private const string AsideName = "prefs.db.corrupt-20260105T093015Z";

    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("foreign database")]
    public void An_unreadable_file_is_moved_aside_kept_and_replaced_by_an_empty_store(string damage)
    {
        MakeDamaged(damage);
        // Read after the damage and before the store opens, because opening is what renames the
        // file; the comparison below then covers every byte.
        var original = File.ReadAllBytes(_fixture.Folder.StoreFile);

        using (var store = _fixture.Open())
        {
            Assert.Empty(store.Entries());
            Assert.True(store.IsPersistent);
            store.SetInt("FIRST_PLAY_KEY", 1);
            Assert.True(store.Save());
        }

        Assert.Equal(original, File.ReadAllBytes(_fixture.Folder.File(AsideName)));
        var error = Assert.Single(_fixture.Errors);
        Assert.Contains("not a readable store", error, StringComparison.Ordinal);
        Assert.Contains(AsideName, error, StringComparison.Ordinal);

        // The second opening must find an ordinary store: the value is there and the error count
        // is still one, so the replacement was not itself taken for damaged.
        using var reopened = _fixture.Open();
        Assert.Equal(1, reopened.GetInt("FIRST_PLAY_KEY"));
        Assert.Single(_fixture.Errors);
    }

    /// <summary>
    /// Covers a zero-length store file and no store file at all. Neither holds data, but the
    /// journal beside it may, so it has to survive under the aside name with its "-wal" ending.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_journal_left_beside_an_empty_or_missing_store_is_kept_aside_not_dropped(bool emptyStore)
    {
        if (emptyStore)
        {
            File.WriteAllBytes(_fixture.Folder.StoreFile, []);
        }

        File.WriteAllText(_fixture.Folder.File("prefs.db-wal"), "the last saves of a game that crashed");

        using (var store = _fixture.Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Single(store.KeptAside);
        }

        Assert.Equal("the last saves of a game that crashed", File.ReadAllText(_fixture.Folder.File(AsideName + "-wal")));
        Assert.Contains("journal", Assert.Single(_fixture.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_journal_side_files_move_aside_with_the_damaged_file()
    {
        File.WriteAllText(_fixture.Folder.StoreFile, "not a database at all, just some text that is long enough");
        File.WriteAllText(_fixture.Folder.File("prefs.db-wal"), "wal");
        File.WriteAllText(_fixture.Folder.File("prefs.db-shm"), "shm");

        using (_fixture.Open())
        {
        }

        Assert.Equal("wal", File.ReadAllText(_fixture.Folder.File(AsideName + "-wal")));
        Assert.Equal("shm", File.ReadAllText(_fixture.Folder.File(AsideName + "-shm")));
        Assert.Contains("prefs.db", _fixture.Folder.FileNames());
    }

    /// <summary>
    /// Both openings happen at the same clock moment and so want the same aside name; the later
    /// file gets "-2" appended and the earlier one keeps its content.
    /// </summary>
    [Fact]
    public void A_second_damaged_file_at_the_same_moment_does_not_replace_the_first()
    {
        File.WriteAllText(_fixture.Folder.StoreFile, "first damaged file, long enough to be read as a header");
        using (_fixture.Open())
        {
        }

        File.WriteAllText(_fixture.Folder.StoreFile, "second damaged file, long enough to be read as a header");
        using (_fixture.Open())
        {
        }

        Assert.StartsWith("first", File.ReadAllText(_fixture.Folder.File(AsideName)), StringComparison.Ordinal);
        Assert.StartsWith("second", File.ReadAllText(_fixture.Folder.File(AsideName + "-2")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_prefs_path_that_cannot_be_opened_is_left_alone_and_saving_resumes_once_it_can()
    {
        // A directory in the file's place makes opening fail without there being a damaged file to
        // move.
        Directory.CreateDirectory(_fixture.Folder.StoreFile);

        using var store = _fixture.Open();
        store.SetInt("SESSION_KEY", 3);
        Assert.False(store.IsPersistent);
        Assert.False(store.Save());
        // Saving fails twice on purpose: the single error asserted below shows that repeated
        // failures do not repeat the message.
        Assert.False(store.Save());
        Assert.Equal(3, store.GetInt("SESSION_KEY"));
        Assert.Contains("cannot open", Assert.Single(_fixture.Errors), StringComparison.Ordinal);
        Assert.DoesNotContain(_fixture.Folder.FileNames(), n => n.Contains("corrupt", StringComparison.Ordinal));

        // With the obstacle gone, the same store object opens the file on its next save and writes
        // the value it had held in memory.
        Directory.Delete(_fixture.Folder.StoreFile);
        Assert.True(store.Save());

        Assert.Equal(3L, _fixture.StoredValue("SESSION_KEY"));
    }

    private void MakeDamaged(string damage)
    {
        var path = _fixture.Folder.StoreFile;
        switch (damage)
        {
            case "garbage":
                // A fixed pattern keeps the run repeatable: i = 0 gives 11, i = 1 gives 48, and i
                // = 7 gives 270, which the byte cast wraps to 14.
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)((i * 37) + 11)).ToArray());
                break;

            case "truncated":
                using (var store = _fixture.Open())
                {
                    for (var i = 0; i < 500; i++)
                    {
                        // 500 distinct keys of 200 characters make about 100,000 characters, so
                        // the file spans many pages and cutting it in half loses real data.
                        store.SetString($"key {i}", new string('x', 200));
                    }

                    Assert.True(store.Save());
                }

                using (var file = new FileStream(path, FileMode.Open))
                {
                    // The store is closed by now, so its saves are in the main file. The first
                    // half keeps the SQLite header, which makes this a different case from plain
                    // garbage.
                    file.SetLength(file.Length / 2);
                }

                break;

            // Handles "foreign database": a valid SQLite file whose only table is not one of the
            // store's.
            default:
                _fixture.Execute("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
        }
    }
}
