namespace com.qorv.tumblewild.upgrade;

/// <summary>
/// How the next level of a track is paid, given what the button knows now: the rules of videos and gold, apart from
/// the button that shows them. A player short of gold gets one level per track by video; the same track (in any
/// habitat) must then be bought with gold once before a video is offered again. Levels marked as video levels go by
/// video, unless no video can ever be shown: then they sell for the cost their label shows, so no track ends in a
/// dead end.
/// </summary>
/// <param name="Cost">The level's cost as its label shows it.</param>
/// <param name="Balance">The gold the player has.</param>
/// <param name="Level">The track's level now.</param>
/// <param name="IsVideoLevel">The designers marked the next level as one paid with a video.</param>
/// <param name="VideosAvailable">A video can be shown at all on this device (ads not switched off).</param>
/// <param name="VideoReady">A video is ready to be shown now.</param>
/// <param name="LastWasVideo">The track's last level was paid with a video.</param>
public readonly record struct UpgradePayment(
    int Cost,
    decimal Balance,
    int Level,
    bool IsVideoLevel,
    bool VideosAvailable,
    bool VideoReady,
    bool LastWasVideo)
{
    /// <summary>A video level bought with gold instead costs this many times its label: the video stays the better deal.</summary>
    public const int PremiumFactor = 3;

    /// <summary>The gold a purchase with gold takes.</summary>
    public int GoldPrice => Cost;

    public bool CanPayGold => CanAfford(Balance, GoldPrice);

    /// <summary>Whether the button offers a video for the level rather than gold.</summary>
    public bool ByVideo
    {
        get
        {
            if (IsVideoLevel)
            {
                return VideosAvailable;
            }

            return !CanPayGold && Level >= 1 && !LastWasVideo && VideoReady;
        }
    }

    /// <summary>Whether the level is a video level a player may also pay for with gold, at <see cref="PremiumPrice"/>.</summary>
    public bool OffersGoldInstead => IsVideoLevel && VideosAvailable;

    /// <summary>A video level's gold price for a player who would rather not watch, held within the integer prices.</summary>
    public int PremiumPrice => Premium(Cost);

    public bool CanPayPremium => CanAfford(Balance, PremiumPrice);

    /// <summary>The premium price of a video level whose label shows <paramref name="cost"/>.</summary>
    public static int Premium(int cost) => (int)Math.Min((long)Math.Max(cost, 0) * PremiumFactor, int.MaxValue);

    /// <summary>Whether <paramref name="balance"/> covers <paramref name="price"/>; every button and sign asks this.</summary>
    public static bool CanAfford(decimal balance, long price) => balance >= price;
}
