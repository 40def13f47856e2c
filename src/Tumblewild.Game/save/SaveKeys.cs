using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.core;
using static com.qorv.tumblewild.save.SaveScope;

namespace com.qorv.tumblewild.save;

/// <summary>
/// The game's stored values, one field each, declared through <see cref="SaveSchema"/>. One partial file per area
/// (this one: the zoo's economy and the clock); a new area adds its own <c>SaveKeys.Area.cs</c> beside these.
/// </summary>
public static partial class SaveKeys
{
    /// <summary>The balance a stored infinity is taken back to: above it a float drops the small costs altogether.</summary>
    public const float DamagedBalanceLimit = 1_000_000_000f;

    public static readonly SaveKeyFamily<FloatKey> Balance = SaveSchema.DeclareFamily(new SaveKeyFamily<FloatKey>(
        Wallet.SAVE_PATTERN, Progress, "a currency's balance as a float (what older versions read)",
        (key, scope, text) => new FloatKey(key, scope, text, 0f, infinityBecomes: DamagedBalanceLimit)));

    public static readonly SaveKeyFamily<DecimalKey> ExactBalance = SaveSchema.DeclareFamily(new SaveKeyFamily<DecimalKey>(
        "Wallet.{0}.exact", Progress, "a currency's balance to the last coin; read when it agrees with the float",
        (key, scope, text) => new DecimalKey(key, scope, text)));

    public static readonly FlagKey FirstPlayGranted = SaveSchema.Declare(new FlagKey(
        GameController.FIRST_PLAY_KEY, Progress, "1 once the first-play gold has been granted"));

    public static readonly IntKey Sessions = SaveSchema.Declare(new IntKey(
        GameController.SESSION_KEY, Progress, "starts of the main scene so far", 0, 0));

    public static readonly IntKey TimePlaying = SaveSchema.Declare(new IntKey(
        GameController.TIME_PLAYING_KEY, Progress, "whole seconds played in the main scene, over all runs", 0, 0));

    public static readonly IntKey TotalUpgrades = SaveSchema.Declare(new IntKey(
        AnalyticsHelper.TOTAL_UPGRADES_KEY, Progress, "upgrades bought so far (analytics)", 0, 0));

    public static readonly MomentKey LastOnline = SaveSchema.Declare(new MomentKey(
        OfflineEarningsGeneration.LAST_ONLINE_TIME_KEY, Progress, "when the game last lost focus, or its last second of play (UTC)", TimeSpan.FromMinutes(5)));

    /// <summary>Kept across a fresh start: a new zoo must not make a clock set back pay.</summary>
    public static readonly MomentKey LatestMoment = SaveSchema.Declare(new MomentKey(
        "LATEST_MOMENT_KEY", Setting, "the latest UTC moment the game has seen; absences are measured from it, never from earlier", TimeSpan.FromDays(366)));

    // Field initializers of every part run in this constructor; its presence makes any use of the class run them all.
    static SaveKeys()
    {
    }

    /// <summary>Runs every part's declarations (any first use of the class does).</summary>
    internal static void EnsureDeclared()
    {
    }
}
