namespace Tumblewild.Platform.PublisherSdk;

/// <summary>What start-up reports: exactly one of the two, in a later frame, on the main thread.</summary>
public sealed class InitListener(Action<SdkUser>? onInitialized, Action<string>? onFailed)
{
    public Action<SdkUser>? OnInitialized { get; } = onInitialized;

    public Action<string>? OnFailed { get; } = onFailed;
}
