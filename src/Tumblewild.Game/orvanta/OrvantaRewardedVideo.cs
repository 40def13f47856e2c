using com.qorv.tumblewild.ads;
using com.qorv.tumblewild.statistics;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Rewarded videos from the publisher SDK; no cooldown, one video at a time.</summary>
public sealed class OrvantaRewardedVideo : Component, IRewardedVideo
{
    private RewardedVideoOverlay? _video;
    private bool _paid;

    public bool IsAvailable => PublisherSdk.GetInstance(Context)?.AreAdsEnabled() == true;

    public bool IsReady => IsAvailable && !IsPlaying;

    // The SDK reports the end of a video from its own thread; until that report has run, the video still counts.
    public bool IsPlaying => _video is { } video && (!video.IsClosed || (video.Completed && !_paid));

    public void Show(Action? onRewarded)
    {
        var log = Context.Log;
        if (IsPlaying)
        {
            log.Warning($"{this}: a video is already playing; a second one is not started.");
            return;
        }

        var sdk = PublisherSdk.GetInstance(Context);
        if (sdk is null)
        {
            return;
        }

        _paid = false;
        var listener = new AdsListener(() => log.Info("onAdsLoad"), () =>
        {
            // One reward per video watched, however often the end is reported.
            if (_paid)
            {
                return;
            }

            _paid = true;
            ZooStatistics.Of(Context)?.VideoWatched();
            onRewarded?.Invoke();
        });
        _video = sdk.ShowRewardedVideo(listener);
    }
}
