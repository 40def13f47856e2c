namespace com.qorv.tumblewild.dailyrewards;

/// <summary>What a reward's amount means; stored in the reward list as its integer value.</summary>
public enum RewardType
{
    /// <summary>The amount is gold.</summary>
    Currency = 0,

    /// <summary>The amount is the index of a daily-reward habitat, which the reward unlocks.</summary>
    Animal = 1,
}
