/*
 * Declares the stored moments and count that pace interstitials; SaveStore reads and writes them,
 * judging both moments against its TrustedNow.
 */
using static com.qorv.tumblewild.save.SaveScope;

namespace com.qorv.tumblewild.save;

// The interstitials' pacing.
public static partial class SaveKeys
{
    /// <summary>
    /// Five minutes is the tolerance for a moment ahead of now: at 12:00, 12:04 still passes.
    /// </summary>
    public static readonly MomentKey InstallMoment = SaveSchema.Declare(new MomentKey(
        "INSTALL_MOMENT_KEY", Progress, "when this zoo first opened (UTC); interstitials keep away from its first minutes", TimeSpan.FromMinutes(5)));

    public static readonly MomentKey LastInterstitial = SaveSchema.Declare(new MomentKey(
        "LAST_INTERSTITIAL_KEY", Progress, "when the last interstitial was shown (UTC)", TimeSpan.FromMinutes(5)));

    public static readonly IntKey FirstHourInterstitials = SaveSchema.Declare(new IntKey(
        "FIRST_HOUR_INTERSTITIALS_KEY", Progress, "interstitials shown in the zoo's first hour", 0, 0));
}
