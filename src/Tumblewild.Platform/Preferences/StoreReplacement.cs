using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Puts another store in place of the one in a data folder (a backup brought back, an imported save): only while no
/// game runs on the folder, and only after the current store is itself kept in backups/, so nothing is ever lost.
/// </summary>
public static class StoreReplacement
{
    public enum Outcome
    {
        Replaced,

        /// <summary>A running game holds the data folder; nothing was touched.</summary>
        InUse,

        /// <summary>What was to take the store's place is not a store this game can read; nothing was touched.</summary>
        Refused,

        /// <summary>The folder or the disk refused (no backup of the current store, or the copy failed); the store is as it was.</summary>
        NotWritten,
    }

    /// <summary>
    /// Replaces the store in <paramref name="dataDirectory"/> by the store file <paramref name="source"/>, after a
    /// backup of the current one labelled <paramref name="backupLabel"/>. <paramref name="message"/> is one line for
    /// the player: what happened, or why not.
    /// </summary>
    public static Outcome Replace(string dataDirectory, string source, string backupLabel, Log log, IClock clock, out string message)
    {
        using var folderLock = DataDirectoryLock.TryAcquire(dataDirectory, out var failure, out var problem);
        if (folderLock is null)
        {
            message = problem == DataFolderProblem.InUse
                ? $"the game is running on {dataDirectory}; close it first"
                : failure ?? $"the data folder {dataDirectory} cannot be written";
            return problem == DataFolderProblem.InUse ? Outcome.InUse : Outcome.NotWritten;
        }

        var unreadable = File.Exists(source) ? StoreDatabase.WhyUnreadable(source) : "it is missing";
        if (unreadable is not null)
        {
            message = $"{source} is not a store this game can read ({unreadable}); nothing was changed";
            return Outcome.Refused;
        }

        // A copy of its own: the backup taken below may prune the very backup being brought back.
        var staged = Path.Combine(Path.GetTempPath(), $"tumblewild-replace-{Guid.NewGuid():N}.db");
        try
        {
            File.Copy(source, staged);
            return ReplaceWithStaged(dataDirectory, staged, backupLabel, log, clock, out message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            message = $"{source} could not be read ({ex.Message}); nothing was changed";
            return Outcome.NotWritten;
        }
        finally
        {
            File.Delete(staged);
        }
    }

    private static Outcome ReplaceWithStaged(string dataDirectory, string source, string backupLabel, Log log, IClock clock, out string message)
    {
        using var store = PreferenceStore.Open(dataDirectory, log, clock);
        if (!store.IsPersistent)
        {
            message = $"the store in {dataDirectory} cannot be opened; nothing was changed";
            return Outcome.NotWritten;
        }

        string? kept = null;
        if (store.HasKeys && (kept = new StoreBackups(store, clock, log).Take(backupLabel)) is null)
        {
            message = "the current store could not be backed up first (see the log); nothing was changed";
            return Outcome.NotWritten;
        }

        if (!store.TryReplaceFrom(source, out var why))
        {
            message = $"the store could not be replaced ({why}); it is as it was";
            return Outcome.NotWritten;
        }

        message = kept is null
            ? $"the store now holds {store.Entries().Count} values"
            : $"the store now holds {store.Entries().Count} values; the one it replaced is kept as {StoreBackups.FolderName}/{Path.GetFileName(kept)}";
        return store.Close() ? Outcome.Replaced : Outcome.NotWritten;
    }
}
