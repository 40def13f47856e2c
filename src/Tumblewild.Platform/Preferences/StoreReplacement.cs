using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Puts another store in place of the one in a data folder (a backup brought back, an imported save): only while no
/// game runs on the folder (or at its start, before the store opens), and only after the current store is itself kept
/// in backups/, so nothing is ever lost.
/// </summary>
public static class StoreReplacement
{
    /// <summary>Where a zoo chosen in a running game waits for the next start.</summary>
    public const string PendingFolder = "prefs.pending";

    private const string LabelFile = "label";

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

        return ReplaceHeld(dataDirectory, source, backupLabel, log, clock, out message);
    }

    /// <summary>
    /// Leaves <paramref name="values"/> beside the store, to take its place when the game next starts (a save code
    /// pasted in the settings, a fresh start): the running game's own values would otherwise be written back over
    /// them. A later call replaces what an earlier one left.
    /// </summary>
    public static bool Stage(string dataDirectory, IReadOnlyList<PreferenceEntry> values, string backupLabel, Log log, IClock clock, out string? problem)
    {
        if (!StoreBackups.IsLabel(backupLabel))
        {
            throw new ArgumentException($"\"{backupLabel}\" is no backup label.", nameof(backupLabel));
        }

        var pending = Path.Combine(dataDirectory, PendingFolder);
        var partial = pending + ".partial";
        try
        {
            DeleteFolder(partial);
            if (!WriteStore(partial, values, log, clock))
            {
                problem = "the values could not be written";
                DeleteFolder(partial);
                return false;
            }

            File.WriteAllText(Path.Combine(partial, LabelFile), backupLabel);
            DeleteFolder(pending);
            Directory.Move(partial, pending);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            DeleteFolder(partial);
            return false;
        }

        problem = null;
        return true;
    }

    /// <summary>
    /// At start, with the data folder's lock held and before the store opens: puts what <see cref="Stage"/> left in
    /// place of the store, after a backup of it. One that cannot be used is kept under another name and logged.
    /// </summary>
    public static void ApplyPending(string dataDirectory, Log log, IClock clock)
    {
        var pending = Path.Combine(dataDirectory, PendingFolder);
        var source = Path.Combine(pending, StoreDatabase.FileName);
        if (!File.Exists(source))
        {
            return;
        }

        var label = File.Exists(Path.Combine(pending, LabelFile)) ? File.ReadAllText(Path.Combine(pending, LabelFile)).Trim() : string.Empty;
        var outcome = ReplaceHeld(dataDirectory, source, StoreBackups.IsLabel(label) ? label : "before-replace", log, clock, out var message);
        if (outcome == Outcome.Replaced)
        {
            log.Info($"[PreferenceStore] The zoo chosen in the last game is in place: {message}.");
            DeleteFolder(pending);
            return;
        }

        var kept = StoreDatabase.AsideName(Path.Combine(dataDirectory, StoreDatabase.FileName), "pending-not-used", clock);
        log.Error($"[PreferenceStore] The zoo chosen in the last game could not be put in place ({message}); it is kept as {Path.GetFileName(kept)}.");
        try
        {
            Directory.Move(pending, kept);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"[PreferenceStore] {pending} could not be renamed either ({ex.Message}).");
        }
    }

    /// <summary>A store holding exactly <paramref name="values"/>, made in <paramref name="folder"/>; false when it could not be saved.</summary>
    internal static bool WriteStore(string folder, IReadOnlyList<PreferenceEntry> values, Log log, IClock clock)
    {
        using var store = PreferenceStore.Open(folder, log, clock);
        foreach (var value in values)
        {
            switch (value.Value)
            {
                case int i:
                    store.SetInt(value.Key, i);
                    break;
                case float f:
                    store.SetFloat(value.Key, f);
                    break;
                default:
                    store.SetString(value.Key, (string)value.Value);
                    break;
            }
        }

        return store.Save() && store.Close();
    }

    internal static void DeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a staging copy of values that are kept elsewhere.
        }
    }

    private static Outcome ReplaceHeld(string dataDirectory, string source, string backupLabel, Log log, IClock clock, out string message)
    {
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
