using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Time;

namespace Tumblewild.Platform.Preferences.Export;

/// <summary>Exporting the save in a data folder to a document, and putting an imported one in its place.</summary>
public static class SaveTransfer
{
    /// <summary>The document of the store in the folder, read from a copy: works beside a running game and changes nothing.</summary>
    public static byte[] Export(string dataDirectory, Log log, IClock clock)
    {
        using var store = PreferenceStore.Snapshot(dataDirectory, log);
        return SaveDocument.Write(store.Entries(), clock.UtcNow);
    }

    /// <summary>
    /// Makes the store in the folder hold exactly <paramref name="values"/> (reminders start empty), after a backup of
    /// the current one; refused while a game runs on the folder. See <see cref="StoreReplacement.Replace"/>.
    /// </summary>
    public static StoreReplacement.Outcome Import(string dataDirectory, IReadOnlyList<PreferenceEntry> values, Log log, IClock clock, out string message)
    {
        var staging = Path.Combine(Path.GetTempPath(), "tumblewild-import-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!StoreReplacement.WriteStore(staging, values, log, clock))
            {
                message = "the imported values could not be written to a temporary store; nothing was changed";
                return StoreReplacement.Outcome.NotWritten;
            }

            return StoreReplacement.Replace(dataDirectory, Path.Combine(staging, StoreDatabase.FileName), "before-import", log, clock, out message);
        }
        finally
        {
            StoreReplacement.DeleteFolder(staging);
        }
    }
}
