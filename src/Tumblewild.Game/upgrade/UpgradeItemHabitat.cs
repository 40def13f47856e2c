/*
 * Supplies the habitat track's level, cost and icon to the base class, which runs the purchase and
 * calls back into DoUpgrade.
 */
using com.qorv.tumblewild.analytics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.upgrade;

/// <summary>The habitat button: buys the next prop of the shown habitat.</summary>
public sealed class UpgradeItemHabitat : UpgradeItem
{
    public const string AnalyticsPrefix = "Habitat-";

    public Image? m_Icon;
    public Picture? m_HiddenIcon;

    public override bool IsAtMaxLevel => Data?.IsHabitatLevelAtMax ?? false;

    /// <summary>
    /// With no data the cost is -1, which a zero balance covers; Upgrade still stops at its
    /// unlocked check.
    /// </summary>
    public override int Cost => Data?.NextHabitatLevelCost ?? -1;

    public override int Level => Data?.HabitatLevel ?? 0;

    public override bool IsCostRewardedVideo => Data?.IsNextHabitatLevelRV ?? false;

    public override void RebuildUI()
    {
        // IsRevealed is true only when Data exists.
        SetPicture(m_Icon, IsRevealed ? Data!.HabitatUpgradeIcon : m_HiddenIcon);
        base.RebuildUI();
    }

    public override void DoUpgrade()
    {
        // Sends the analytics first, so they read the level before UpgradeHabitat runs.
        base.DoUpgrade();
        Habitat?.UpgradeHabitat();
    }

    public override void SendAnalytics()
    {
        if (Data is { } data)
        {
            AnalyticsHelper.Upgrade(AnalyticsPrefix + data.AnimalName, data.HabitatLevel);
        }
    }
}
