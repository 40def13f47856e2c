using com.qorv.tumblewild.save;

namespace com.qorv.tumblewild.core;

/// <summary>How old this zoo is: its first minutes are spared interstitials and go at the game's own pace.</summary>
public static class ZooAge
{
    /// <summary>When this zoo first opened, written the first time anything asks.</summary>
    public static DateTime Installed(SaveStore save)
    {
        if (save.Get(SaveKeys.InstallMoment) is { } installed)
        {
            return installed;
        }

        var now = save.TrustedNow;
        _ = save.Commit(SaveKeys.InstallMoment, now);
        return now;
    }
}
