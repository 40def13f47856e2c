namespace Tumblewild.Platform.PublisherSdk;

/// <summary>What a rewarded video reports. A skipped or failed video reports nothing at all.</summary>
public sealed class AdsListener(Action? onLoaded, Action? onCompleted)
{
    public Action? OnLoaded { get; } = onLoaded;

    public Action? OnCompleted { get; } = onCompleted;
}
