using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.ads;

/// <summary>Shows the publisher's banner on its first frame.</summary>
public sealed class BannerHelper : Component
{
    protected override void OnStart() => PublisherSdk.GetInstance(Context)?.ShowBanner();
}
