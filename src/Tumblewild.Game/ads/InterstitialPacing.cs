namespace com.qorv.tumblewild.ads;

/// <summary>
/// When an interstitial may interrupt play: never in a new zoo's first minutes, never soon after another one or
/// after a rewarded video the player chose to watch, and only a few in the first hour, while the player is still
/// finding out whether they like the zoo.
/// </summary>
public sealed class InterstitialPacing
{
    public TimeSpan QuietStart { get; init; } = TimeSpan.FromMinutes(5);

    public TimeSpan MinimumGap { get; init; } = TimeSpan.FromMinutes(3);

    public TimeSpan AfterRewardedVideo { get; init; } = TimeSpan.FromSeconds(90);

    public int FirstHourMaximum { get; init; } = 8;

    /// <summary>Whether one may show now. Moments are UTC; null means it never happened.</summary>
    public bool Allows(DateTime now, DateTime installed, DateTime? lastInterstitial, int shownInFirstHour, DateTime? lastRewardedVideo)
    {
        if (now - installed < QuietStart)
        {
            return false;
        }

        if (lastInterstitial is { } last && now - last < MinimumGap && now >= last)
        {
            return false;
        }

        if (lastRewardedVideo is { } video && now - video < AfterRewardedVideo && now >= video)
        {
            return false;
        }

        return !IsFirstHour(now, installed) || shownInFirstHour < FirstHourMaximum;
    }

    public static bool IsFirstHour(DateTime now, DateTime installed) => now - installed < TimeSpan.FromHours(1);
}
