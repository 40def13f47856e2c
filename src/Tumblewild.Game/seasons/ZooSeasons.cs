using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.statistics;
using Tumblewild.Engine.Hosting;

namespace com.qorv.tumblewild.seasons;

/// <summary>
/// The seasons: once the last regular habitat is open the zoo can start over stronger. A new season takes gold, the
/// regular habitats, eggs and merges under way, the offers and the booster back to a new zoo's; it keeps the
/// settings, the calendar and its habitats, the tutorials, achievements, statistics and stars, and adds the stars
/// this season earned.
/// </summary>
public sealed class ZooSeasons
{
    public const string SeasonBonusPath = "Data/SeasonBonus";

    private readonly EngineContext _context;
    private readonly SeasonSave _save;

    public ZooSeasons(EngineContext context, SeasonConfig config, FloatVariable bonus)
    {
        _context = context;
        _save = new SeasonSave(context.Save);
        Config = config;
        Bonus = bonus;
        Refresh();
    }

    public static ZooSeasons? Of(EngineContext context) => context.Services.Get<ZooSeasons>();

    public SeasonConfig Config { get; }

    /// <summary>What every income and tap is multiplied by in this season; every habitat and the taps read it.</summary>
    public FloatVariable Bonus { get; }

    /// <summary>The season running now; 1 until the first new season.</summary>
    public int Season => _save.Season;

    /// <summary>Stars earned by the seasons that have ended.</summary>
    public int Stars => _save.Stars;

    public float Multiplier => Config.Multiplier(Stars);

    /// <summary>The seconds played (all time) when this season began.</summary>
    public int StartedAtPlayed => _save.StartedAtPlayed;

    /// <summary>The stars this season has earned so far: what a new season would add.</summary>
    public int StarsOnOffer => Config.StarsFor(ZooStatistics.Of(_context)?.SeasonGold ?? _save.SeasonGold);

    /// <summary>The multiplier the next season would start with.</summary>
    public float MultiplierAfter => Config.Multiplier(Stars + StarsOnOffer);

    /// <summary>The gold this season must have earned for one more star than it has now.</summary>
    public double GoldForNextStar => Config.GoldFor(StarsOnOffer + 1);

    /// <summary>A new season is offered once the last regular habitat is open.</summary>
    public bool IsOffered => LastRegular() is { IsUnlocked: true };

    /// <summary>
    /// Starts the next season: backs the store up, then writes everything the start changes in one transaction, so
    /// a crash at any moment leaves the old season or the new one. The caller then rebuilds the zoo from the store
    /// (<see cref="Reopen"/>). False (logged) when no season is offered or the backup failed; nothing changed then.
    /// </summary>
    public bool TryStart()
    {
        var log = _context.Log;
        if (!IsOffered)
        {
            log.Warning("[Season] A new season is offered only once the last regular habitat is open.");
            return false;
        }

        if (!SeasonBackup.TryBackUp(_context, out var error))
        {
            log.Error($"[Season] No new season: {error}.");
            return false;
        }

        var earned = StarsOnOffer;
        var resources = _context.Resources;
        var statistics = ZooStatistics.Of(_context);
        using (_context.BeginStoreBatch())
        {
            var initial = resources.Load<GameConfig>(GameContent.GameConfigPath)?.InitialGold ?? 0;
            Wallet.RemoveCurrency(Currency.GOLD, Wallet.Balance(Currency.GOLD) - (decimal)initial);

            foreach (var data in resources.Load<HabitatData[]>(MainSceneZoo.RegularHabitatsPath) ?? [])
            {
                data.IsUnlocked = false;
                data.HasReachedEnoughMoney = false;
                data.AnimalLevel = 0;
                data.HabitatLevel = 0;
                data.IncomeLevel = 0;
                data.HasPendingAnimal = false;
            }

            // The calendar's habitats stay as they are, but an egg under way anywhere starts over with the gold.
            foreach (var data in resources.Load<HabitatData[]>(MainSceneZoo.DailyRewardHabitatsPath) ?? [])
            {
                data.HasPendingAnimal = false;
            }

            _save.ResetOffersAndVideoUpgrades();
            if (resources.Load<DateTimeSaveVariable>(GameContent.DoubleIncomeUntilPath) is { } until)
            {
                until.Value = _context.Clock.UtcNow;
            }

            if (resources.Load<IntSaveVariable>(GameContent.DoubleIncomeIndexPath) is { } index)
            {
                index.Value = 0;
            }

            _save.Stars = Stars + earned;
            _save.Season = Season + 1;
            _save.StartedAtPlayed = GameController.TimePlaying;
            statistics?.BeginSeason();
        }

        Bonus.Value = Multiplier;
        SetNeutral(resources.Load<FloatVariable>(GameContent.DoubleGenerationPath));
        SetNeutral(resources.Load<FloatVariable>(GameContent.TapFeverBonusPath));
        log.Info($"[Season] Season {Season} begins with {Stars} stars (+{earned}); every income and tap ×{Multiplier:0.##}.");
        return true;
    }

    /// <summary>Takes the stars from the store again; the main scene does it as it is built, before any habitat pays.</summary>
    public void Refresh() => Bonus.Value = Multiplier;

    /// <summary>The zoo is built again from the store, through the loading screen, as at a start.</summary>
    public void Reopen() => _context.Scenes.LoadScene(GameBootstrap.LoadingSceneName);

    private HabitatData? LastRegular()
    {
        var regular = _context.Resources.Load<HabitatData[]>(MainSceneZoo.RegularHabitatsPath) ?? [];
        foreach (var data in regular)
        {
            if (data.Name == Config.m_LastRegularHabitat)
            {
                return data;
            }
        }

        return regular.Length > 0 ? regular[^1] : null;
    }

    private static void SetNeutral(FloatVariable? variable)
    {
        if (variable is not null)
        {
            variable.Value = 1f;
        }
    }
}
