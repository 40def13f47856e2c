/*
 * Shows rewarded videos through the adapter in a small scene with a simulated SDK. Show takes a
 * callback; the video runs for AdSeconds of frames, and Deliver hands over what the SDK has
 * reported. The callback may run only for a video that reached its end.
 */
using com.qorv.tumblewild.orvanta;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.orvanta;

/// <summary>The rewarded-video adapter: the reward comes once, on the main thread, in a later frame, and only for a video watched to the end.</summary>
public sealed class OrvantaRewardedVideoTests
{
    [Fact]
    public void A_video_watched_to_the_end_rewards_once_on_the_main_thread_in_a_later_frame()
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Ads").AddComponent<OrvantaRewardedVideo>(), GameFixture.QuickSdk);
        var video = ads.Find<OrvantaRewardedVideo>();
        // Keeps frame and thread of each reward, so one list shows how often, when and where it
        // came.
        var rewards = new List<(long Frame, int Thread)>();
        ads.Host.Step();
        var shownIn = ads.Frame;

        Assert.True(video.IsReady);
        video.Show(() => rewards.Add((ads.Frame, Environment.CurrentManagedThreadId)));
        ads.Deliver();
        Assert.Contains("onAdsLoad", ads.Host.LogCapture.Messages(LogLevel.Information));
        // The video has only loaded; the reward must wait for its end.
        Assert.Empty(rewards);

        ads.Host.RunFor(GameFixture.QuickSdk.AdSeconds + 0.1f);
        ads.Deliver();
        // Three more seconds give a second reward the chance to show up.
        ads.Host.RunFor(3f);
        ads.Deliver();

        var reward = Assert.Single(rewards);
        Assert.True(reward.Frame > shownIn);
        Assert.Equal(Environment.CurrentManagedThreadId, reward.Thread);
        Assert.Empty(ads.Sdk.Overlays);
    }

    [Fact]
    public void A_skipped_video_rewards_nothing()
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Ads").AddComponent<OrvantaRewardedVideo>(), GameFixture.QuickSdk);
        var rewards = 0;
        ads.Find<OrvantaRewardedVideo>().Show(() => rewards++);
        ads.Host.RunFor(0.5f);

        ads.Click(ads.Overlay<RewardedVideoOverlay>().SkipButton);
        // Runs past the full length, so a reward still tied to the video's normal end would be
        // caught.
        ads.Host.RunFor(GameFixture.QuickSdk.AdSeconds + 1f);
        ads.Deliver();

        Assert.Equal(0, rewards);
        Assert.Empty(ads.Sdk.Overlays);
    }

    [Fact]
    public void A_video_without_a_reward_callback_plays_through()
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Ads").AddComponent<OrvantaRewardedVideo>(), GameFixture.QuickSdk);

        // Null is allowed: the end of the video must neither fail nor leave the overlay open.
        ads.Find<OrvantaRewardedVideo>().Show(null);
        ads.Host.RunFor(GameFixture.QuickSdk.AdSeconds + 0.1f);
        ads.Deliver();

        Assert.Empty(ads.Sdk.Overlays);
        Assert.Empty(ads.Host.LogCapture.Messages(LogLevel.Error));
    }
}
