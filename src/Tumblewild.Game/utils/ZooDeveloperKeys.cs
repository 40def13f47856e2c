using com.qorv.tumblewild.achievements;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.seasons;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// Hidden keys for looking at the zoo's art without playing up to it: on the shown habitat, F5 upgrades the
/// animal track, F6 the habitat track, F7 the income track (free, up to each track's end), F8 unlocks a regular
/// habitat. F9 brings an offer on screen within a second (once a rewarded video could be shown). F10 opens every
/// regular habitat and pays the gold of a long season, so the new-season panel can be looked at; F2 opens that panel,
/// F3 the records (again: their statistics page), and F4 starts the season as the panel's buttons do (open, start,
/// yes), for the crash loops. Present only when the game was started with --dev-keys.
/// </summary>
public sealed class ZooDeveloperKeys : Component
{
    [Inject]
    public HabitatSelector? m_HabitatSelector;

    public ClickOfferHandler? m_OfferHandler;
    public SeasonPanel? m_SeasonPanel;
    public RecordsPanel? m_RecordsPanel;

    protected override void OnUpdate()
    {
        var input = Context.Input;
        if (input.GetKeyDown(Key.F9))
        {
            m_OfferHandler?.DebugSpawnOffer();
        }

        if (input.GetKeyDown(Key.F10))
        {
            OpenWholeZoo();
        }

        if (input.GetKeyDown(Key.F2))
        {
            m_SeasonPanel?.Open();
        }

        if (input.GetKeyDown(Key.F3) && m_RecordsPanel is { } records)
        {
            if (records.IsOpen)
            {
                records.ShowStatistics();
            }
            else
            {
                records.Open();
            }
        }

        if (input.GetKeyDown(Key.F4) && m_SeasonPanel is { } season)
        {
            Note("season start", "the zoo");
            season.Open();
            season.AskToStart();
            season.ConfirmStart();
        }

        var habitat = m_HabitatSelector?.HabitatSelected;
        var data = habitat?.Data;
        if (habitat is null || data is null)
        {
            return;
        }

        // A daily-reward habitat belongs to the calendar: unlocked here, its calendar reward would later fail.
        if (input.GetKeyDown(Key.F8) && !data.IsUnlocked && !habitat.IsDailyRewardHabitat)
        {
            Note("unlock", data.Name);
            habitat.Unlock();
        }

        if (!data.IsUnlocked)
        {
            return;
        }

        // Like the button: the animal already on its way must arrive first, or the level would pass the table's end.
        if (input.GetKeyDown(Key.F5) && !data.IsAnimalLevelAtMax && !data.HasPendingAnimal && !habitat.IsMerging)
        {
            Note("animal upgrade", data.Name);
            habitat.UpgradeAnimal();
        }

        if (input.GetKeyDown(Key.F6) && !data.IsHabitatLevelAtMax)
        {
            Note("habitat upgrade", data.Name);
            habitat.UpgradeHabitat();
        }

        if (input.GetKeyDown(Key.F7) && !data.IsIncomeLevelAtMax)
        {
            Note("income upgrade", data.Name);
            habitat.UpgradeIncome();
        }
    }

    /// <summary>Gold enough for a season of stars, and every regular habitat open, in one transaction.</summary>
    public const float c_SeasonGold = 4_000_000_000f;

    private void OpenWholeZoo()
    {
        Note("whole zoo", "every regular habitat");
        using (Context.BeginStoreBatch())
        {
            Wallet.AddCurrency(Currency.GOLD, c_SeasonGold);
            foreach (var habitat in m_HabitatSelector?.Habitats ?? [])
            {
                if (habitat.Data is { IsUnlocked: false } data && !habitat.IsDailyRewardHabitat)
                {
                    data.IsUnlocked = true;
                }
            }
        }

        // Built again from the store, as at a start, rather than one unlock popup per habitat.
        Context.Scenes.LoadScene(GameBootstrap.LoadingSceneName);
    }

    private void Note(string what, string habitat) => Context.Log.Info($"[Developer] Free {what} for {habitat}");
}
