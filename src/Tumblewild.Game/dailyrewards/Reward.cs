using System.Text.Json.Serialization;

namespace com.qorv.tumblewild.dailyrewards;

/// <summary>One entry of the timed reward list.</summary>
public sealed class Reward
{
    public int m_Amount;
    public RewardType m_Type;

    /// <summary>
    /// For a gold reward: the share, in per cent, of the player's next goal (the next habitat's price, then the
    /// dearest level left) it pays when that is more than <see cref="m_Amount"/>, so a day's gold is still worth
    /// having when the zoo earns millions. 0 pays the amount alone.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int m_GoalPercent;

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

    /// <summary>The gold a gold reward pays a player whose next goal costs <paramref name="nextGoal"/>.</summary>
    public int Gold(long nextGoal) =>
        (int)Math.Clamp(Math.Max(m_Amount, Math.Max(nextGoal, 0) * Math.Max(m_GoalPercent, 0) / 100), 0L, int.MaxValue);

    public override string ToString() => $"{m_Type} {m_Amount}";
}
