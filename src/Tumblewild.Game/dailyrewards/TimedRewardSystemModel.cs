/*
 * Carries the reward list, the wait and the repeat flag between JSON text and the data object,
 * whose FromJSON handles a missing list or null entry.
 */
namespace com.qorv.tumblewild.dailyrewards;

/// <summary>The JSON form of <see cref="TimedRewardSystemScriptableData"/>.</summary>
public sealed class TimedRewardSystemModel
{
    public List<Reward> m_Rewards;
    public int m_TimeBetweenRewardInMinutes;
    public bool m_IsRepeatable;

    public TimedRewardSystemModel(List<Reward> rewards, int timeBetweenRewardInMinutes, bool isRepeatable)
    {
        // Keeps the caller's list itself, not a copy.
        m_Rewards = rewards;
        m_TimeBetweenRewardInMinutes = timeBetweenRewardInMinutes;
        m_IsRepeatable = isRepeatable;
    }
}
