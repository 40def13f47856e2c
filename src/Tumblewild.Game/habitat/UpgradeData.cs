using System.Text.Json.Serialization;

namespace com.qorv.tumblewild.habitat;

/// <summary>One step of an upgrade table; copied, never shared.</summary>
public struct UpgradeData
{
    public int m_Cost;
    public int m_Value;
    public bool m_RewardedVideo;

    public UpgradeData(int cost, int value, bool rewardedVideo = false)
    {
        m_Cost = cost;
        m_Value = value;
        m_RewardedVideo = rewardedVideo;
    }

    /// <summary>Gold needed to buy this step.</summary>
    [JsonIgnore]
    public readonly int Cost => m_Cost;

    /// <summary>Gold per payout while this is the current step.</summary>
    [JsonIgnore]
    public readonly int Value => m_Value;

    /// <summary>This step is paid by watching a rewarded video instead of gold.</summary>
    [JsonIgnore]
    public readonly bool IsRewardedVideo => m_RewardedVideo;
}
