/*
 * Turns finished runs into a folder of two CSV files, a Markdown table and four PNG plots. Write
 * is the entry point and creates the folder before anything is saved into it. Table only builds
 * text, so a caller can also print the same report. Each run needs at least one sample, because
 * the table reads the last one by index for its final figures. Numbers are formatted with the
 * invariant culture, so the output does not change with the machine's regional settings.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Tumblewild.Balance;

/// <summary>Writes what the runs measured: one CSV of readings, a Markdown table per player and the plots.</summary>
public static class BalanceReport
{
    public static void Write(string folder, IReadOnlyList<RunResult> runs, string title)
    {
        // A folder that already exists is accepted, and files with the same names are overwritten
        // by the new report.
        _ = Directory.CreateDirectory(folder);
        WriteSamples(Path.Combine(folder, "samples.csv"), runs);
        WriteMilestones(Path.Combine(folder, "milestones.csv"), runs);
        File.WriteAllText(Path.Combine(folder, "table.md"), Table(runs, title));

        // The sample selector and the milestone selector must use the same clock and unit, or the
        // unlock dots would leave their line: played seconds / 3600 for hours, wall seconds /
        // 86400 for days.
        Plot(Path.Combine(folder, "gold-played.png"), runs, s => s.PlayedSeconds / 3600, s => s.Gold, "gold", "hours played", m => m.PlayedSeconds / 3600, title);
        Plot(Path.Combine(folder, "income-played.png"), runs, s => s.PlayedSeconds / 3600, s => s.IncomePerSecond, "habitat income per second", "hours played", m => m.PlayedSeconds / 3600, title);
        Plot(Path.Combine(folder, "gold-wall.png"), runs, s => s.WallSeconds / 86400, s => s.Gold, "gold", "days since install", m => m.WallSeconds / 86400, title);
        Plot(Path.Combine(folder, "income-wall.png"), runs, s => s.WallSeconds / 86400, s => s.IncomePerSecond, "habitat income per second", "days since install", m => m.WallSeconds / 86400, title);
    }

    /// <summary>The per-player table: when each habitat was unlocked and completed, and the run's other figures.</summary>
    public static string Table(IReadOnlyList<RunResult> runs, string title)
    {
        var text = new StringBuilder();
        _ = text.Append("# ").AppendLine(title).AppendLine();
        foreach (var run in runs)
        {
            var p = run.Player;
            _ = text.AppendLine(Inv($"## {p.Name} ({p.Describe()})")).AppendLine();
            _ = text.AppendLine("| tier | habitat | unlocked (played) | unlocked (wall) | wait for it (played) | maxed (played) | maxed (wall) |");
            _ = text.AppendLine("|---|---|---|---|---|---|---|");
            double? previous = null;
            for (var tier = 0; tier < run.Habitats.Count; tier++)
            {
                var name = run.Habitats[tier];
                var unlocked = run.Find(name, MilestoneKind.Unlocked);
                var maxed = run.Find(name, MilestoneKind.Maxed);
                // The wait is the played time since the previous tier's unlock: unlocks at 600 s
                // and 4200 s give 01:00:00. It stays blank for the first tier, and also for the
                // tier after one that was never unlocked, since previous is then null.
                var wait = unlocked is not null && previous is not null ? Duration(unlocked.PlayedSeconds - previous.Value) : "";
                _ = text.AppendLine(Inv($"| {tier} | {name} | {Duration(unlocked?.PlayedSeconds)} | {Duration(unlocked?.WallSeconds)} | {wait} | {Duration(maxed?.PlayedSeconds)} | {Duration(maxed?.WallSeconds)} |"));
                previous = unlocked?.PlayedSeconds;
            }

            var minutes = run.PlayedSeconds / 60;
            _ = text.AppendLine();
            _ = text.AppendLine(Inv($"- played {Duration(run.PlayedSeconds)} over {Duration(run.WallSeconds)} of wall time; everything maxed: {(run.EverythingMaxed ? "yes" : "no")}"));
            var firstHour = run.InterstitialTimes.Count(t => t <= 3600);
            // The first-hour rate divides by the minutes really played, capped at 60, so a short
            // run is not measured against a full hour: 3 interstitials in a 30-minute run give one
            // every 10.0 min.
            _ = text.AppendLine(Inv($"- purchases {run.Purchases}, videos {run.Videos}, interstitials {run.Interstitials} ({Every(minutes, run.Interstitials)}; in the first hour of play {firstHour}, {Every(Math.Min(60, minutes), firstHour)})"));
            if (!p.PlaysInSessions)
            {
                _ = text.AppendLine(Inv($"- longest wait with nothing to buy in the first 3 h of play: {Duration(run.LongestWaitEarly)} (ending at {Duration(run.LongestWaitEarlyEnd)})"));
            }

            _ = text.AppendLine(run.DeadEnds.Count == 0 ? "- levels out of reach: none" : Inv($"- levels out of reach ({run.DeadEnds.Count}): {string.Join(", ", run.DeadEnds)}"));
            _ = text.AppendLine(Inv($"- final gold {run.Samples[^1].Gold:N0}, income {run.Samples[^1].IncomePerSecond:N0}/s, tap {run.Samples[^1].TapValue:N0}"));
            _ = text.AppendLine(Inv($"- simulated {run.Frames:N0} frames in {run.RunSeconds:0.0} s"));
            _ = text.AppendLine();
        }

        return text.ToString();
    }

    /// <summary>
    /// A count of zero is answered in words, as the floating-point division would give infinity or
    /// NaN instead of failing.
    /// </summary>
    private static string Every(double minutes, int count) => count == 0 ? "none" : Inv($"one every {minutes / count:0.0} min of play");

    /// <summary>"1d 02:03:04", "02:03:04", or empty for a moment never reached.</summary>
    public static string Duration(double? seconds)
    {
        if (seconds is not { } s)
        {
            return "";
        }

        // Rounding comes first because the format cuts fractions off: 59.6 s becomes 00:01:00
        // rather than 00:00:59. Days appear only from 24 hours up, so 93784 s reads 1d 02:03:04.
        var span = TimeSpan.FromSeconds(Math.Round(s));
        return span.Days > 0 ? Inv($"{span.Days}d {span:hh\\:mm\\:ss}") : Inv($"{span:hh\\:mm\\:ss}");
    }

    private static void WriteSamples(string path, IReadOnlyList<RunResult> runs)
    {
        // The column order here must match the row built below. Fields are written without quotes,
        // so player names must not contain a comma.
        var text = new StringBuilder("player,played_s,wall_s,gold,income_per_s,tap_value,unlocked\n");
        foreach (var run in runs)
        {
            foreach (var s in run.Samples)
            {
                _ = text.AppendLine(Inv($"{run.Player.Name},{s.PlayedSeconds:0.##},{s.WallSeconds:0.##},{s.Gold:0},{s.IncomePerSecond:0},{s.TapValue},{s.Unlocked}"));
            }
        }

        File.WriteAllText(path, text.ToString());
    }

    private static void WriteMilestones(string path, IReadOnlyList<RunResult> runs)
    {
        var text = new StringBuilder("player,habitat,tier,event,played_s,wall_s\n");
        foreach (var run in runs)
        {
            // OrderBy is stable, so milestones reached at the same played time keep the order in
            // which the run holds them.
            foreach (var m in run.Milestones.OrderBy(m => m.PlayedSeconds))
            {
                _ = text.AppendLine(Inv($"{run.Player.Name},{m.Habitat},{m.Tier},{m.Kind.ToString().ToLowerInvariant()},{m.PlayedSeconds:0.##},{m.WallSeconds:0.##}"));
            }
        }

        File.WriteAllText(path, text.ToString());
    }

    /// <summary>A value on a log scale per player, with the unlock moments marked on each line.</summary>
    private static void Plot(string path, IReadOnlyList<RunResult> runs, Func<Sample, double> x, Func<Sample, double> y, string yName, string xName, Func<Milestone, double> at, string title)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        var index = 0;
        foreach (var run in runs)
        {
            var color = palette.GetColor(index++);
            var xs = run.Samples.Select(x).ToArray();
            // The axis itself is linear and the values are logarithms: 1000 gold is drawn at
            // height 3. Anything below 1 is raised to 1 and drawn at 0, because the logarithm of 0
            // is negative infinity.
            var ys = run.Samples.Select(s => Math.Log10(Math.Max(1, y(s)))).ToArray();
            var line = plot.Add.ScatterLine(xs, ys);
            line.LegendText = run.Player.Name;
            line.LineWidth = 2;
            line.Color = color;

            var unlocks = run.Milestones.Where(m => m.Kind == MilestoneKind.Unlocked).ToArray();
            var ux = unlocks.Select(at).ToArray();
            // A milestone's own time gives the dot its x, but its height is read from a sample, so
            // a dot can sit slightly off the line between two samples.
            var uy = unlocks.Select(m => Math.Log10(Math.Max(1, y(Nearest(run, m))))).ToArray();
            var marks = plot.Add.ScatterPoints(ux, uy);
            marks.Color = color;
            marks.MarkerSize = 9;
        }

        // Ticks fall on whole exponents, and the label formatter undoes the logarithm, so the tick
        // at 3 is labelled 1,000.
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = v => Math.Pow(10, v).ToString("N0", CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = ticks;
        plot.Title(title + " — " + yName + " (dots: a habitat unlocked)");
        plot.XLabel(xName);
        plot.YLabel(yName + " (log scale)");
        plot.ShowLegend(Alignment.LowerRight);
        _ = plot.SavePng(path, 1400, 800);
    }

    /// <summary>
    /// Picks the first sample at or after the milestone, not the closest one: with samples at 60 s
    /// and 120 s, a milestone at 61 s gets the one at 120 s. This relies on samples being in time
    /// order. The last sample stands in when none is late enough.
    /// </summary>
    private static Sample Nearest(RunResult run, Milestone m) =>
        run.Samples.FirstOrDefault(s => s.PlayedSeconds >= m.PlayedSeconds, run.Samples[^1]);

    /// <summary>
    /// Taking a FormattableString delays the formatting, so the invariant culture reaches the
    /// numbers inside the text.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
