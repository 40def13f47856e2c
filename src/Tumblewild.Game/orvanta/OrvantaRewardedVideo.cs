using com.qorv.tumblewild.ads;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Rewarded videos from the publisher SDK; no cooldown.</summary>
public sealed class OrvantaRewardedVideo : Component, IRewardedVideo
{
    public bool IsReady => PublisherSdk.GetInstance(Context)?.AreAdsEnabled() == true;

    public void Show(Action? onRewarded)
    {
        var log = Context.Log;
        var listener = new AdsListener(() => log.Info("onAdsLoad"), () => onRewarded?.Invoke());
        PublisherSdk.GetInstance(Context)?.ShowRewardedVideo(listener);
    }
}
