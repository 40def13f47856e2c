using com.qorv.tumblewild.ads;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Interstitials from the publisher SDK.</summary>
public sealed class OrvantaInterstitial : Component, IInterstitial
{
    public bool IsReady => false;

    public void Show()
    {
    }
}
