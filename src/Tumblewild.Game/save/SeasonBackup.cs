using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// The copy of the store a season's start takes before it changes anything (backups/prefs-…-season.db), so a player
/// who regrets it can have the old zoo back with --restore-backup.
/// </summary>
public static class SeasonBackup
{
    public const string Label = "season";

    /// <summary>False, with the reason, when no copy could be made: the season then does not start.</summary>
    public static bool TryBackUp(EngineContext context, out string? error)
    {
        error = null;

        // A store without a file (a tool's, in memory) has nothing to lose.
        if (context.Store.FilePath is null)
        {
            return true;
        }

        if (context.Services.Get<StoreBackups>()?.Take(Label) is null)
        {
            error = "no backup of the store could be made";
            return false;
        }

        return true;
    }
}
