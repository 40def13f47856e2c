/*
 * Checks that a data folder has at most one holder at a time, using real files in temporary
 * folders. TryAcquire returns a disposable holder, or null with a reason, and disposing the holder
 * frees the folder; IsHeldElsewhere only asks. The tests depend on that scope: what must be seen
 * as held is checked inside the using block, and what must be free after it.
 */
using Tumblewild.Platform.Tests.Support;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Platform.Tests;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_holder_is_refused_until_the_first_releases()
    {
        using (var first = DataDirectoryLock.TryAcquire(_folder.Path))
        {
            Assert.NotNull(first);
            // The refusal applies even within one process, and reports both a text for the player
            // and a problem code for the caller.
            Assert.Null(DataDirectoryLock.TryAcquire(_folder.Path, out var failure, out var problem));
            Assert.Contains("Another game is using the data folder", failure, StringComparison.Ordinal);
            Assert.Equal(DataFolderProblem.InUse, problem);
        }

        using var again = DataDirectoryLock.TryAcquire(_folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_held_folder_is_seen_without_writing_anything()
    {
        // Asking about a folder that does not exist must answer "not held" without creating it.
        var untouched = System.IO.Path.Combine(_folder.Path, "never-made");
        Assert.False(DataDirectoryLock.IsHeldElsewhere(untouched));
        Assert.False(Directory.Exists(untouched));

        using (var first = DataDirectoryLock.TryAcquire(_folder.Path))
        {
            Assert.NotNull(first);
            Assert.True(DataDirectoryLock.IsHeldElsewhere(_folder.Path));
        }

        // The lock file stays behind a closed game; it is no sign of a running one.
        Assert.False(DataDirectoryLock.IsHeldElsewhere(_folder.Path));
    }

    [Fact]
    public void Locks_on_different_folders_do_not_meet()
    {
        // Both holders are alive together here, so a lock shared across folders would make the
        // second one null.
        using var other = new TempDataFolder();
        using var first = DataDirectoryLock.TryAcquire(_folder.Path);
        using var second = DataDirectoryLock.TryAcquire(other.Path);

        Assert.NotNull(first);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_missing_folder_is_created_with_its_lock_file()
    {
        // Two levels are missing, so creating only the last one would fail.
        var nested = Path.Combine(_folder.Path, "save", "data");

        using var held = DataDirectoryLock.TryAcquire(nested);

        Assert.NotNull(held);
        Assert.True(File.Exists(Path.Combine(nested, DataDirectoryLock.FileName)));
    }

    [Fact]
    public void A_folder_path_that_is_a_file_gives_a_reason_instead_of_an_exception()
    {
        var file = _folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        Assert.Null(DataDirectoryLock.TryAcquire(file, out var failure));
        Assert.Contains("cannot be created", failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// Opening the lock file through the link would touch the file it points to. The target's text
    /// must survive, and after the release the lock path must no longer be a link.
    /// </summary>
    [Fact]
    public void A_link_planted_as_the_lock_file_is_replaced_and_its_target_left_alone()
    {
        using var elsewhere = new TempDataFolder();
        var victim = elsewhere.File("important.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(_folder.File(DataDirectoryLock.FileName), victim);

        using (var held = DataDirectoryLock.TryAcquire(_folder.Path))
        {
            Assert.NotNull(held);
        }

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(DataDirectoryLock.IsLink(_folder.File(DataDirectoryLock.FileName)));
    }
}
