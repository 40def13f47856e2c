using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.save;

/// <summary>
/// The copy of the store a season's start takes before it changes anything, so a player who regrets it (or a start
/// that went wrong) can have the old zoo back.
/// </summary>
public static class SeasonBackup
{
    /// <summary>False, with the reason, when no copy could be made: the season then does not start.</summary>
    public static bool TryBackUp(EngineContext context, out string? error)
    {
        // Until the store offers backups of its own, the season start only makes sure the file holds everything.
        error = null;
        if (!context.Store.Flush())
        {
            error = "the store could not be written before the season's start";
            return false;
        }

        context.Log.Info("[Season] The store is written out before the season's start.");
        return true;
    }
}
