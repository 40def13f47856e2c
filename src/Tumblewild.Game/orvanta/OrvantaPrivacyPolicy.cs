using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Opens the publisher's privacy-policy page; wired to a button.</summary>
public sealed class OrvantaPrivacyPolicy : Component
{
    public void Show() => PublisherSdk.GetInstance(Context)?.ShowPrivacyPolicy();
}
