using Tumblewild.Engine.Scene;

namespace Tumblewild.Platform.PublisherSdk;

/// <summary>The SDK wrapper's per-frame pump: runs the replies its thread has queued, on the main thread.</summary>
public sealed class SdkDispatcher : Component
{
    internal PublisherSdk? Sdk { get; set; }

    protected override void OnUpdate() => Sdk?.DeliverReplies();
}
