namespace com.qorv.tumblewild.dailyrewards;

/// <summary>Where a calendar button stands; indexes the button's state looks.</summary>
public enum DailyRewardState
{
    waiting = 0,
    ready = 1,
    collected = 2,
}
