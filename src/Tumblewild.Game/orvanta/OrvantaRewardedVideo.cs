using com.qorv.tumblewild.ads;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Rewarded videos from the publisher SDK.</summary>
public sealed class OrvantaRewardedVideo : Component, IRewardedVideo
{
    public bool IsReady => false;

    public void Show(Action? onRewarded)
    {
    }
}
