using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// Watches the next regular habitat whose price the player has never had, and announces it in the popup the
/// moment the gold first reaches that price. Each habitat is announced at most once per installation.
/// </summary>
public sealed class HabitatUnlocker : Component
{
    [Inject]
    public HabitatSelector? m_HabitatSelector;

    [Inject]
    public HabitatUnlockedPopup? m_Popup;

    public Habitat? HabitatTracking { get; set; }

    public void TrackHabitat()
    {
        if (m_HabitatSelector is null)
        {
            return;
        }

        foreach (var habitat in m_HabitatSelector.Habitats)
        {
            if (habitat is null || habitat.IsDailyRewardHabitat || habitat.Data is not { } data
                || data.IsUnlocked || data.HasReachedEnoughMoney)
            {
                continue;
            }

            HabitatTracking = habitat;
            habitat.OnEnoughMoney += ShowUnlockedHabitat;
            return;
        }
    }

    public void ShowUnlockedHabitat()
    {
        var habitat = HabitatTracking;
        if (habitat is null)
        {
            return;
        }

        habitat.OnEnoughMoney -= ShowUnlockedHabitat;
        if (m_Popup is { } popup)
        {
            PopupQueue.Show(Context, PopupKind.Unlock, () => popup.Show(habitat, null), "the announcement of " + habitat.Name);
        }

        AnalyticsHelper.UnlockedAnimal(habitat.Data?.AnimalName ?? string.Empty, GameController.TimePlaying);
        TrackHabitat();
    }

    protected override void OnStart() => TrackHabitat();
}
