using System.Globalization;

namespace com.qorv.tumblewild.offer;

/// <summary>
/// Every text the offers and the booster show, in one place, with the one helper gold amounts go through,
/// so the lot can move into the game's text table and number styles.
/// </summary>
public static class OfferTexts
{
    /// <summary>The coin offer's amount.</summary>
    public const string CoinAmountPattern = "{0}";

    /// <summary>The tap fever's seconds left (15 shows as 00:15).</summary>
    public const string FeverCountdownPattern = "00:{0:00}";

    /// <summary>The booster's time left, minutes and seconds only.</summary>
    public const string BoosterCountdownPattern = @"mm\:ss";

    /// <summary>The minutes the next booster video adds; the apostrophe belongs to the text.</summary>
    public const string MinutesToAddPattern = "'{0} 分钟";

    public const string FreeBadge = "免费";
    public const string BoosterCaption = "双倍收益";
    public const string BoosterMark = "×2";
    public const string FeverCaption = "点击×2";

    public static string Gold(int amount) => string.Format(CultureInfo.InvariantCulture, CoinAmountPattern, amount);

    public static string FeverSeconds(int seconds) => string.Format(CultureInfo.InvariantCulture, FeverCountdownPattern, seconds);

    public static string BoosterCountdown(TimeSpan left) => left.ToString(BoosterCountdownPattern, CultureInfo.InvariantCulture);

    public static string MinutesToAdd(int minutes) => string.Format(CultureInfo.InvariantCulture, MinutesToAddPattern, minutes);
}
