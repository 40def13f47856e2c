using System.Globalization;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.offer;

/// <summary>
/// How the offers and the booster write their figures. Their words are in <see cref="TextTable"/>; gold amounts go
/// through the player's number style, so an offer never reads differently from the balance above it.
/// </summary>
public static class OfferTexts
{
    /// <summary>The tap fever's seconds left (15 shows as 00:15).</summary>
    public const string FeverCountdownPattern = "00:{0:00}";

    /// <summary>The booster's time left, minutes and seconds only.</summary>
    public const string BoosterCountdownPattern = @"mm\:ss";

    /// <summary>The coin offer's amount, in the player's number style ("{0}", plain digits, by default).</summary>
    public static string Gold(EngineContext context, int amount) =>
        Localizer.Of(context)?.Gold(amount) ?? amount.ToString(CultureInfo.InvariantCulture);

    /// <summary><see cref="Gold(EngineContext, int)"/> into a buffer, without a string; the count of characters.</summary>
    public static int Gold(EngineContext context, int amount, Span<char> destination) =>
        Localizer.Of(context) is { } localizer
            ? localizer.Gold(amount, destination)
            : amount.TryFormat(destination, out var written, provider: CultureInfo.InvariantCulture) ? written : 0;

    public static string FeverSeconds(int seconds) => string.Format(CultureInfo.InvariantCulture, FeverCountdownPattern, seconds);

    public static string BoosterCountdown(TimeSpan left) => left.ToString(BoosterCountdownPattern, CultureInfo.InvariantCulture);

    /// <summary>The minutes the next booster video adds ("'{0} 分钟"; the apostrophe belongs to the text).</summary>
    public static string MinutesToAdd(EngineContext context, int minutes) =>
        string.Format(CultureInfo.InvariantCulture, Localizer.Text(context, TextTable.BoosterMinutes), minutes);
}
