namespace Tumblewild.Platform.PublisherSdk;

/// <summary>How the desktop stand-in of the publisher SDK behaves. Times of the overlays are game time.</summary>
public sealed record PublisherSdkSettings
{
    public const string DefaultContactInformation = "客服邮箱：support@qorv.example\n工作时间：每天 9:00 - 21:00";

    /// <summary>The SDK's answer to "are ads enabled".</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>Length of a rewarded video in seconds; an interstitial's close button waits at most 3 of them.</summary>
    public float AdSeconds { get; init; } = 5f;

    /// <summary>The SDK's answer to "should its exit flow be used".</summary>
    public bool UseExitFlow { get; init; } = true;

    /// <summary>When set, start-up fails with this message (and ads count as disabled).</summary>
    public string? StartupFailure { get; init; }

    /// <summary>When set, the contact information cannot be obtained.</summary>
    public bool ContactInformationFails { get; init; }

    public string ContactInformation { get; init; } = DefaultContactInformation;

    /// <summary>How long the SDK's own thread takes to answer start-up and ad reports.</summary>
    public TimeSpan ReplyDelay { get; init; } = TimeSpan.FromMilliseconds(150);

    /// <summary>How long fetching the contact information takes.</summary>
    public TimeSpan ContactDelay { get; init; } = TimeSpan.FromMilliseconds(600);

    /// <summary>The privacy-policy page shipped with the game.</summary>
    public string PrivacyPagePath { get; init; } = Path.Combine(AppContext.BaseDirectory, "publisher", "privacy.html");

    public SdkUser LocalUser { get; init; } = new("local-0001", "Local Player", "local-token");

    internal float VideoSeconds => float.IsFinite(AdSeconds) ? Math.Max(0f, AdSeconds) : 0f;

    internal float InterstitialSeconds => Math.Min(VideoSeconds, 3f);
}
