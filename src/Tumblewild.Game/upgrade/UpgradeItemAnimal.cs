using com.qorv.tumblewild.analytics;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.upgrade;

/// <summary>The animal button: buys the next animal (an egg) or, with five animals, the merge into the next stage.</summary>
public sealed class UpgradeItemAnimal : UpgradeItem
{
    public const string AnalyticsPrefix = "Animal-";

    public Image? m_Icon;
    public Picture? m_HiddenIcon;
    public GameObject? m_MergeContent;
    public Image? m_MergeIconFrom;
    public Image? m_MergeIconTo;

    private EggHatcher? _hatcher;

    public override bool IsAtMaxLevel => Data?.IsAnimalLevelAtMax ?? false;

    public override int Cost => Data?.NextAnimalLevelCost ?? -1;

    public override int Level => Data?.AnimalLevel ?? 0;

    public override bool IsCostRewardedVideo => Data?.IsNextAnimalLevelRV ?? false;

    /// <summary>Five animals walking together cannot take a sixth, and an animal paid for must arrive before the next is sold.</summary>
    public override bool CanUpgrade => base.CanUpgrade && Habitat is { IsMerging: false } && Data is not { HasPendingAnimal: true };

    public override void RebuildUI()
    {
        SetPicture(m_Icon, IsRevealed ? Data!.AnimalUpgradeIcon : m_HiddenIcon);
        base.RebuildUI();
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        var data = Data;
        var merge = data is { IsMergeReady: true };
        m_Icon?.GameObject.SetActive(!merge);
        m_MergeContent?.SetActive(merge);
        if (merge)
        {
            SetPicture(m_MergeIconFrom, data!.CurrentIcon);
            SetPicture(m_MergeIconTo, data.NextIcon);
        }
    }

    public override void DoUpgrade()
    {
        base.DoUpgrade();
        var habitat = Habitat;
        habitat?.UpgradeAnimal();

        // The level rises only when the egg has hatched, long after the purchase refreshed the button; without a
        // refresh then, the button would show the old level and the price just paid until the gold next changes.
        if (habitat?.m_EggHatcher is { } hatcher && hatcher.GameObject.ActiveSelf)
        {
            _hatcher = hatcher;
            hatcher.OnHide -= RefreshAfterHatch;
            hatcher.OnHide += RefreshAfterHatch;
        }
    }

    private void RefreshAfterHatch()
    {
        if (_hatcher is not null)
        {
            _hatcher.OnHide -= RefreshAfterHatch;
            _hatcher = null;
        }

        UpdateUI();
    }

    public override void SendAnalytics()
    {
        if (Data is { } data)
        {
            AnalyticsHelper.Upgrade(AnalyticsPrefix + data.AnimalName, data.AnimalLevel);
        }
    }
}
