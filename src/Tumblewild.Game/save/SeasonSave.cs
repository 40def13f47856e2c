using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.save;

/// <summary>
/// What the seasons keep: which season is running, the stars the finished ones earned, the gold earned in this one
/// and the seconds played when it began. Every read keeps to its range; a value outside it is logged and repaired.
/// </summary>
public sealed class SeasonSave(PreferenceStore store, Log log)
{
    public const string SEASON_KEY = "SEASON_NUMBER";
    public const string STARS_KEY = "SEASON_STARS";
    public const string SEASON_GOLD_KEY = "SEASON_GOLD_EARNED";
    public const string SEASON_STARTED_KEY = "SEASON_STARTED_PLAYED";

    /// <summary>Far past anything a player reaches; beyond it a value can only be damage.</summary>
    public const int MaxSeason = 100_000;

    public const int MaxStars = 10_000_000;

    /// <summary>The first season is season 1.</summary>
    public int Season
    {
        get => store.GetUsableInt(SEASON_KEY, 1, 1, MaxSeason);
        set => store.SetInt(SEASON_KEY, Math.Clamp(value, 1, MaxSeason));
    }

    /// <summary>Stars earned by every season that has ended; each one adds to every income and tap.</summary>
    public int Stars
    {
        get => store.GetUsableInt(STARS_KEY, 0, 0, MaxStars);
        set => store.SetInt(STARS_KEY, Math.Clamp(value, 0, MaxStars));
    }

    /// <summary>Gold earned since this season began (taps, payouts, rewards; never what was spent).</summary>
    public float SeasonGold
    {
        get => SaveRules.Count(store, log, SEASON_GOLD_KEY);
        set => store.SetFloat(SEASON_GOLD_KEY, Math.Max(0f, value));
    }

    /// <summary>The seconds played (all time) when this season began; the best times to each habitat count from it.</summary>
    public int StartedAtPlayed
    {
        get => store.GetUsableInt(SEASON_STARTED_KEY, 0, 0, int.MaxValue);
        set => store.SetInt(SEASON_STARTED_KEY, Math.Max(0, value));
    }

    /// <summary>
    /// The offers' first free take and the upgrade buttons' last-paid-by-video flags start over with the zoo. Both
    /// are keyed by the classes that own them.
    /// </summary>
    public void ResetOffersAndVideoUpgrades()
    {
        store.SetInt(ClickOfferCoin.KEY, 0);
        store.SetInt(ClickOfferTapFever.KEY, 0);
        foreach (var item in s_upgradeItems)
        {
            store.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, UpgradeItem.LAST_UPGRADE_RV_KEY, item.FullName), 0);
        }
    }

    private static readonly Type[] s_upgradeItems = [typeof(UpgradeItemAnimal), typeof(UpgradeItemHabitat), typeof(UpgradeItemIncome)];
}
