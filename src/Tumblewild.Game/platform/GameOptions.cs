using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.platform;

/// <summary>Settings the host passes in from its command line.</summary>
public sealed class GameOptions
{
    public const string DefaultFablemoorStoreUrl = "https://play.google.com/store/apps/details?id=com.qorv.fablemoor";

    /// <summary>Whether the publisher stand-in reports ads as enabled.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>Length of a simulated rewarded video or interstitial, in seconds.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>Developer keys F5 to F9 (free upgrades, unlocks and offers); off in the game players get.</summary>
    public bool DevKeys { get; init; }

    /// <summary>How long the publisher stand-in takes to answer, in host time.</summary>
    public TimeSpan SdkReplyDelay { get; init; } = new PublisherSdkSettings().ReplyDelay;

    /// <summary>When set, the publisher stand-in fails to start with this message (no ad can be shown then).</summary>
    public string? SdkStartupFailure { get; init; }

    /// <summary>
    /// Whether the zoo's pictures are painted on other threads while the game thread only shows them (the window,
    /// where a long frame on the loading screen stretches its waits); off, they are painted frame by frame on the
    /// game thread, so tests and tools see them at a fixed frame.
    /// </summary>
    public bool PaintPicturesInBackground { get; init; }

    /// <summary>Where the cross-promotion's store button leads.</summary>
    public string FablemoorStoreUrl { get; init; } = DefaultFablemoorStoreUrl;
}
