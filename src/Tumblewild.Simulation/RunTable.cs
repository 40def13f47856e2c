/*
 * Turns finished runs into one Markdown string. Of creates a single StringBuilder and hands it to
 * Checks and then to Player once per run; both append in place, so the call order is the order of
 * the report. Nothing is kept between calls, and the runs are only read. Numbers go through Inv to
 * read the same on every machine, and times through Duration, which ZooPlayer also uses in its
 * failure messages.
 */
using System.Globalization;
using System.Text;

namespace Tumblewild.Simulation;

/// <summary>The runs as Markdown: per player when each habitat was unlocked and completed, and the run's other figures; then the rules.</summary>
public static class RunTable
{
    public static string Of(IReadOnlyList<RunResult> runs, string title, IReadOnlyList<Check>? checks = null)
    {
        var text = new StringBuilder();
        _ = text.Append("# ").AppendLine(title).AppendLine();
        // Null leaves the rules section out; an empty list still prints it, as "0 of 0 met".
        if (checks is not null)
        {
            Checks(text, checks);
        }

        foreach (var run in runs)
        {
            Player(text, run);
        }

        return text.ToString();
    }

    private static void Checks(StringBuilder text, IReadOnlyList<Check> checks)
    {
        _ = text.AppendLine(Inv($"## Rules: {checks.Count(c => c.Passed)} of {checks.Count} met")).AppendLine();
        _ = text.AppendLine("| player | rule | measured | met |").AppendLine("|---|---|---|---|");
        foreach (var c in checks)
        {
            _ = text.AppendLine(Inv($"| {c.Player} | {c.Rule} | {c.Measured} | {(c.Passed ? "yes" : "**no**")} |"));
        }

        _ = text.AppendLine();
    }

    private static void Player(StringBuilder text, RunResult run)
    {
        var p = run.Player;
        _ = text.AppendLine(Inv($"## {p.Name} ({p.Describe()})")).AppendLine();
        _ = text.AppendLine("| tier | habitat | unlocked (played) | unlocked (wall) | wait for it (played) | × the wait before | maxed (played) | maxed (wall) |");
        _ = text.AppendLine("|---|---|---|---|---|---|---|---|");
        double? previous = null;
        double? previousWait = null;
        for (var tier = 0; tier < run.Habitats.Count; tier++)
        {
            var name = run.Habitats[tier];
            var unlocked = run.Find(name, MilestoneKind.Unlocked);
            var maxed = run.Find(name, MilestoneKind.Maxed);
            // Tier 0 and habitats never unlocked have no wait. Tier 1 counts from tier 0's unlock,
            // whereas RunResult.Waits counts it from zero.
            double? wait = unlocked is not null && tier > 0 ? unlocked.PlayedSeconds - (previous ?? 0) : null;
            // Needs two waits in a row, so tier 2 is the first row that can show it: 450 s after a
            // wait of 300 s gives 1.50. A previous wait of zero leaves the cell empty instead of
            // dividing by it.
            var growth = wait is { } w && previousWait is { } pw && pw > 0 ? Inv($"{w / pw:0.00}") : "";
            _ = text.AppendLine(Inv($"| {tier} | {name} | {Duration(unlocked?.PlayedSeconds)} | {Duration(unlocked?.WallSeconds)} | {Duration(wait)} | {growth} | {Duration(maxed?.PlayedSeconds)} | {Duration(maxed?.WallSeconds)} |"));
            previous = unlocked?.PlayedSeconds;
            previousWait = wait;
        }

        var minutes = run.PlayedSeconds / 60;
        _ = text.AppendLine();
        _ = text.AppendLine(Inv($"- played {Duration(run.PlayedSeconds)} over {Duration(run.WallSeconds)} of wall time; levels {run.Levels} of {run.TotalLevels}; everything maxed: {(run.EverythingMaxed ? "yes" : "no")}"));
        // Interstitial times are wall seconds, so this is the first hour since install, while the
        // average below divides played minutes.
        var firstHour = run.InterstitialTimes.Count(t => t <= 3600);
        _ = text.AppendLine(Inv($"- purchases {run.Purchases}, videos {run.Videos} (offers {run.OfferVideoTimes.Count}, booster {run.BoosterVideos}), levels paid at the premium {run.PremiumPurchases}"));
        if (run.VideosAfter.Count > 0)
        {
            _ = text.AppendLine(Inv($"- videos began after pressing: {string.Join(", ", run.VideosAfter.Select(v => $"{v.Key} ×{v.Value}"))}"));
        }

        _ = text.AppendLine(Inv($"- interstitials {run.Interstitials} ({Every(minutes, run.Interstitials)}; in the first hour {firstHour}; first at {Duration(run.InterstitialTimes.Count > 0 ? run.InterstitialTimes[0] : null)})"));
        _ = text.AppendLine(Inv($"- offers shown {run.OfferTimes.Count}, taken {run.OffersTaken}; calendar rewards taken {run.Calendar.Count}"));
        foreach (var c in run.Calendar)
        {
            // Worth is a fraction that P1 multiplies by 100: 50 gold against a goal of 200 is
            // 0.25, shown as 25.0 percent.
            _ = text.AppendLine(Inv($"  - day {c.Day} ({c.Reward}) at {Duration(c.WallSeconds)} wall: {c.Gold:N0} gold, {c.Worth:P1} of the next goal {c.NextGoal:N0}"));
        }

        // Stretch is a struct, so a run without stretches yields a zeroed one and prints 00:00:00,
        // not a blank.
        var longest = run.Stretches.OrderByDescending(s => s.Seconds).FirstOrDefault();
        // A limit also cuts the stretch that crosses it: one from 3500 to 3900 s counts as 100 s
        // in the first hour but 400 s anywhere.
        _ = text.AppendLine(Inv($"- longest stretch with nothing to buy: first hour {Duration(run.LongestStretch(3600))}, first 3 h {Duration(run.LongestStretch(3 * 3600))}, anywhere {Duration(run.LongestStretch())} (from {Duration(longest.StartPlayed)} played)"));
        if (p.PlaysInSessions)
        {
            var empty = run.Visits.Count(v => v.Purchases == 0);
            _ = text.AppendLine(Inv($"- visits {run.Visits.Count}, of which bought nothing: {empty}"));
        }

        _ = text.AppendLine(run.DeadEnds.Count == 0 ? "- levels out of reach: none" : Inv($"- levels out of reach ({run.DeadEnds.Count}): {string.Join(", ", run.DeadEnds)}"));
        _ = text.AppendLine(run.Closed.Count == 0 ? "- popups closed: none" : Inv($"- popups closed: {string.Join(", ", run.Closed.Select(c => $"{c.Key} ×{c.Value}"))}"));
        if (run.Failures.Count > 0)
        {
            _ = text.AppendLine(Inv($"- **failed**: {string.Join("; ", run.Failures)}"));
        }

        if (run.Samples.Count > 0)
        {
            // Play records a sample as it ends, so the last one holds the final state.
            _ = text.AppendLine(Inv($"- final gold {run.Samples[^1].Gold:N0}, income {run.Samples[^1].IncomePerSecond:N0}/s, tap {run.Samples[^1].TapValue:N0}"));
        }

        _ = text.AppendLine(Inv($"- simulated {run.Frames:N0} frames"));
        _ = text.AppendLine();
    }

    private static string Every(double minutes, int count) => count == 0 ? "none" : Inv($"one every {minutes / count:0.0} min");

    /// <summary>"1d 02:03:04", "02:03:04", or empty for a moment never reached.</summary>
    public static string Duration(double? seconds)
    {
        if (seconds is not { } s)
        {
            return "";
        }

        // Rounded first because the format drops fractions: 59.6 s shows as 00:01:00, not
        // 00:00:59.
        var span = TimeSpan.FromSeconds(Math.Round(s));
        // The hh part holds only 0 to 23, so whole days are written separately: 93784 s is 1d
        // 02:03:04.
        return span.Days > 0 ? Inv($"{span.Days}d {span:hh\\:mm\\:ss}") : Inv($"{span:hh\\:mm\\:ss}");
    }

    /// <summary>
    /// Only the outer text is formatted here. An interpolated string nested in a Join or a variable
    /// is already plain text in the current culture, so decimals there need their own Inv, as
    /// growth has.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
