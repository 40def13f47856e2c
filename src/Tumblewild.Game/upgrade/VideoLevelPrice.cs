namespace com.qorv.tumblewild.upgrade;

/// <summary>
/// What a video level costs a player who would rather pay than watch: a premium over its label, so the video
/// stays the better deal but no track ends where a player will not watch.
/// </summary>
public static class VideoLevelPrice
{
    public const int PremiumFactor = 3;

    /// <summary>The gold price of a video level whose label shows <paramref name="cost"/>, held within the wallet's integer prices.</summary>
    public static int Gold(int cost) => (int)Math.Min((long)Math.Max(cost, 0) * PremiumFactor, int.MaxValue);
}
