using com.qorv.tumblewild.ads;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Interstitials from the publisher SDK, at most one every <see cref="c_Cooldown"/> seconds of the local clock.</summary>
public sealed class OrvantaInterstitial : Component, IInterstitial
{
    public const int c_Cooldown = 30;

    // The earliest moment, so the first interstitial is never held back.
    private DateTime m_LastAdShowTime = DateTime.MinValue;

    public bool IsReady
    {
        get
        {
            var sdk = PublisherSdk.GetInstance(Context);
            return sdk is not null && sdk.AreAdsEnabled()
                && (Context.Clock.LocalNow - m_LastAdShowTime).TotalSeconds >= c_Cooldown;
        }
    }

    public void Show()
    {
        _ = PublisherSdk.GetInstance(Context)?.ShowInterstitial();
        m_LastAdShowTime = Context.Clock.LocalNow;
    }
}
