using com.qorv.tumblewild.dailyrewards;

namespace Tumblewild.Game.Tests.dailyrewards;

/// <summary>A gold reward keeps its worth: a share of the player's next goal, with the listed amount as its floor.</summary>
public sealed class RewardGoldTests
{
    [Theory]
    [InlineData(200, 10, 0L, 200)]
    [InlineData(200, 10, 1_700L, 200)]
    [InlineData(200, 10, 13_000L, 1_300)]
    [InlineData(200, 0, 13_000L, 200)]
    [InlineData(200, 10, 330_000_000L, 33_000_000)]
    [InlineData(200, 10, 100_000_000_000L, int.MaxValue)]
    [InlineData(200, -3, 13_000L, 200)]
    public void A_gold_reward_pays_its_share_of_the_next_goal_or_its_amount_whichever_is_more(int amount, int percent, long goal, int gold) =>
        Assert.Equal(gold, new Reward(amount, RewardType.Currency) { m_GoalPercent = percent }.Gold(goal));
}
