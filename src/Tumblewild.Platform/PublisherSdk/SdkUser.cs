namespace Tumblewild.Platform.PublisherSdk;

/// <summary>The signed-in user the SDK reports after start-up.</summary>
public sealed record SdkUser(string Id, string Name, string Token);
