namespace com.qorv.tumblewild.ads;

/// <summary>A video the player chooses to watch for a reward.</summary>
public interface IRewardedVideo : IAd
{
    /// <summary>
    /// Whether a video can be shown at all in this run: false when ads are switched off or the publisher never
    /// started. A video that is only not ready right now is still available.
    /// </summary>
    bool IsAvailable => IsReady;

    /// <summary>A video started here is on screen, or it was watched to the end and its reward is still on the way.</summary>
    bool IsPlaying => false;

    /// <summary>
    /// Starts the video and returns at once. <paramref name="onRewarded"/> runs only when the video was watched
    /// to the end, on the main thread, in a later frame; a skipped or failed video calls nothing.
    /// Grant the reward inside it, never before.
    /// </summary>
    void Show(Action? onRewarded);
}
