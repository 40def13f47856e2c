using System.Text.Json.Serialization;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>One entry of the timed reward list.</summary>
public sealed class Reward
{
    public int m_Amount;
    public RewardType m_Type;

    public Reward()
    {
    }

    public Reward(int amount, RewardType type)
    {
        m_Amount = amount;
        m_Type = type;
    }

    /// <summary>Gold for a <see cref="RewardType.Currency"/> reward, a daily-reward habitat's index for an <see cref="RewardType.Animal"/> one.</summary>
    [JsonIgnore]
    public int Amount => m_Amount;

    [JsonIgnore]
    public RewardType Type => m_Type;

    public override string ToString() => $"{m_Type} {m_Amount}";
}
