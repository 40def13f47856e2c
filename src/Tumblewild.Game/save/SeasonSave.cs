namespace com.qorv.tumblewild.save;

/// <summary>
/// What the seasons keep (declared in <c>SaveKeys.Seasons.cs</c>): the season running, the stars the finished ones
/// earned, the gold earned in this one and the seconds played when it began.
/// </summary>
public sealed class SeasonSave(SaveStore save)
{
    /// <summary>Far past anything a player reaches; beyond it a value can only be damage.</summary>
    public const int MaxSeason = 100_000;

    public const int MaxStars = 10_000_000;

    /// <summary>The first season is season 1.</summary>
    public int Season
    {
        get => save.Get(SaveKeys.Season);
        set => save.Set(SaveKeys.Season, Math.Clamp(value, 1, MaxSeason));
    }

    /// <summary>Stars earned by every season that has ended; each one adds to every income and tap.</summary>
    public int Stars
    {
        get => save.Get(SaveKeys.SeasonStars);
        set => save.Set(SaveKeys.SeasonStars, Math.Clamp(value, 0, MaxStars));
    }

    /// <summary>Gold earned since this season began (taps, payouts, rewards; never what was spent).</summary>
    public float SeasonGold
    {
        get => save.Get(SaveKeys.SeasonGold);
        set => save.Set(SaveKeys.SeasonGold, SaveKeys.SeasonGold.Nearest(value));
    }

    /// <summary>The seconds played (all time) when this season began; the best times to each habitat count from it.</summary>
    public int StartedAtPlayed
    {
        get => save.Get(SaveKeys.SeasonStartedAt);
        set => save.Set(SaveKeys.SeasonStartedAt, Math.Max(0, value));
    }

    /// <summary>The offers' first free take and the upgrade buttons' last-paid-by-video flags start over with the zoo.</summary>
    public void ResetOffersAndVideoUpgrades()
    {
        save.Set(SaveKeys.CoinOffersTaken, 0);
        save.Set(SaveKeys.FeverOffersTaken, 0);
        foreach (var item in s_upgradeItems)
        {
            save.Set(SaveKeys.LastUpgradeWasVideo.For(item.FullName!), false);
        }
    }

    private static readonly Type[] s_upgradeItems = [typeof(upgrade.UpgradeItemAnimal), typeof(upgrade.UpgradeItemHabitat), typeof(upgrade.UpgradeItemIncome)];
}
