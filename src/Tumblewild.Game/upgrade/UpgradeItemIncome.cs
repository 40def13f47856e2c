/*
 * Maps the income track of the shown habitat's data onto the members that UpgradeItem declares,
 * and passes the upgrade itself on to the habitat.
 */
using com.qorv.tumblewild.analytics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.upgrade;

/// <summary>The income button: raises what the shown habitat pays per interval.</summary>
public sealed class UpgradeItemIncome : UpgradeItem
{
    public const string AnalyticsPrefix = "Income-";

    public Image? m_Icon;
    public Picture? m_NormalIcon;
    public Picture? m_HiddenIcon;

    public override bool IsAtMaxLevel => Data?.IsIncomeLevelAtMax ?? false;

    /// <summary>
    /// Without data the cost is -1, which keeps that case distinct from a cost of 0.
    /// </summary>
    public override int Cost => Data?.NextIncomeLevelCost ?? -1;

    public override int Level => Data?.IncomeLevel ?? 0;

    public override bool IsCostRewardedVideo => Data?.IsNextIncomeLevelRV ?? false;

    public override void RebuildUI()
    {
        SetPicture(m_Icon, IsRevealed ? m_NormalIcon : m_HiddenIcon);
        base.RebuildUI();
    }

    public override void DoUpgrade()
    {
        base.DoUpgrade();
        Habitat?.UpgradeIncome();
    }

    public override void SendAnalytics()
    {
        if (Data is { } data)
        {
            // The level is read at the call, so running this before or after the level changes
            // decides which one is reported.
            AnalyticsHelper.Upgrade(AnalyticsPrefix + data.AnimalName, data.IncomeLevel);
        }
    }
}
