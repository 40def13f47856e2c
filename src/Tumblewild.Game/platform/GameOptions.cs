namespace com.qorv.tumblewild.platform;

/// <summary>Settings the host passes in from its command line.</summary>
public sealed class GameOptions
{
    /// <summary>Whether the publisher stand-in reports ads as enabled.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>Length of a simulated rewarded video or interstitial, in seconds.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>Developer keys F5 to F8 (free upgrades and unlocks); off in the game players get.</summary>
    public bool DevKeys { get; init; }
}
