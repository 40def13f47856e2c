namespace Tumblewild.Platform.PublisherSdk;

/// <summary>What a request for the customer-service contact reports: exactly one of the two, later.</summary>
public sealed class ContactInfoListener(Action<string>? onSucceeded, Action? onFailed)
{
    public Action<string>? OnSucceeded { get; } = onSucceeded;

    public Action? OnFailed { get; } = onFailed;
}
