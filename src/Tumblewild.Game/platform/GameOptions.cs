namespace com.qorv.tumblewild.platform;

/// <summary>Settings the host passes in from its command line.</summary>
public sealed class GameOptions
{
    /// <summary>Whether the publisher stand-in reports ads as enabled.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>Length of a simulated rewarded video or interstitial, in seconds.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>Where the cross-promotion's store button leads.</summary>
    public string FablemoorStoreUrl { get; init; } = DefaultFablemoorStoreUrl;

    public const string DefaultFablemoorStoreUrl = "https://play.google.com/store/apps/details?id=com.qorv.fablemoor";
}
