namespace com.qorv.tumblewild.ads;

/// <summary>A video the player chooses to watch for a reward.</summary>
public interface IRewardedVideo : IAd
{
    /// <summary>
    /// Starts the video and returns at once. <paramref name="onRewarded"/> runs only when the video was watched
    /// to the end, on the main thread, in a later frame; a skipped or failed video calls nothing.
    /// Grant the reward inside it, never before.
    /// </summary>
    void Show(Action? onRewarded);
}
