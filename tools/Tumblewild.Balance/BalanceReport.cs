/*
 * Turns finished runs into files: two CSVs, the table text the caller has already built, and seven
 * PNG plots. Write is the way in; it creates the folder, then calls one private writer per file,
 * each taking a path and the runs and sharing no state with the others. The CSV lines go through
 * Inv and the log-scale plots through Plot, which draws base-10 logarithms and turns them back
 * into plain numbers only in the tick labels. Checks merely passes the runs on to BalanceChecks,
 * so a caller can judge runs without writing anything.
 */
using System.Globalization;
using System.Text;
using ScottPlot;
using Tumblewild.Simulation;

namespace Tumblewild.Balance;

/// <summary>Writes what the runs measured: one CSV of readings, a Markdown table per player and the plots.</summary>
public static class BalanceReport
{
    /// <summary>
    /// The folder has to exist before the first writer runs, because File.WriteAllText does not
    /// create one. File names are fixed, so a second report into the same folder replaces the
    /// first.
    /// </summary>
    public static void Write(string folder, IReadOnlyList<RunResult> runs, string table)
    {
        _ = Directory.CreateDirectory(folder);
        WriteSamples(Path.Combine(folder, "samples.csv"), runs);
        WriteMilestones(Path.Combine(folder, "milestones.csv"), runs);
        File.WriteAllText(Path.Combine(folder, "table.md"), table);
        var title = "Balance";
        // The two calls split the players by PlaysInSessions, so each player shows up in just one
        // of these plots: continuous players by hours played, session players by days since
        // install.
        PlotUnlocks(Path.Combine(folder, "unlocks-played.png"), runs, sessions: false);
        PlotUnlocks(Path.Combine(folder, "unlocks-wall.png"), runs, sessions: true);
        PlotStretches(Path.Combine(folder, "stretches.png"), runs);

        // The sample's x and the milestone's x must use the same clock and unit, or the unlock
        // dots leave their line. Here 7200 played seconds become 2 for both.
        Plot(Path.Combine(folder, "gold-played.png"), runs, s => s.PlayedSeconds / 3600, s => s.Gold, "gold", "hours played", m => m.PlayedSeconds / 3600, title);
        Plot(Path.Combine(folder, "income-played.png"), runs, s => s.PlayedSeconds / 3600, s => s.IncomePerSecond, "habitat income per second", "hours played", m => m.PlayedSeconds / 3600, title);
        // From here the x axis is wall time, which includes the time away between sessions; 86400
        // seconds make one day.
        Plot(Path.Combine(folder, "gold-wall.png"), runs, s => s.WallSeconds / 86400, s => s.Gold, "gold", "days since install", m => m.WallSeconds / 86400, title);
        Plot(Path.Combine(folder, "income-wall.png"), runs, s => s.WallSeconds / 86400, s => s.IncomePerSecond, "habitat income per second", "days since install", m => m.WallSeconds / 86400, title);
    }

    /// <summary>Every rule the runs can be held to (see <see cref="BalanceChecks"/>).</summary>
    public static List<Check> Checks(IReadOnlyList<RunResult> runs) => BalanceChecks.All(runs);

    private static void WriteSamples(string path, IReadOnlyList<RunResult> runs)
    {
        // The header fixes the column order, so a column added here needs its value at the same
        // place in the line below.
        var text = new StringBuilder("player,played_s,wall_s,gold,income_per_s,tap_value,unlocked,levels\n");
        foreach (var run in runs)
        {
            // One reading a minute of play is plenty for a spreadsheet; the plots use them all.
            foreach (var s in run.Samples.Where((_, i) => i % 6 == 0))
            {
                _ = text.AppendLine(Inv($"{run.Player.Name},{s.PlayedSeconds:0.##},{s.WallSeconds:0.##},{s.Gold:0},{s.IncomePerSecond:0},{s.TapValue},{s.Unlocked},{s.Levels}"));
            }
        }

        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// Milestones are sorted by played time, and since OrderBy is stable, those noted in the same
    /// frame keep the order in which the run recorded them.
    /// </summary>
    private static void WriteMilestones(string path, IReadOnlyList<RunResult> runs)
    {
        var text = new StringBuilder("player,habitat,tier,event,played_s,wall_s\n");
        foreach (var run in runs)
        {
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
            // Clamping to 1 keeps the logarithm finite: 0 gold is drawn at 0 instead of minus
            // infinity, and 1000 gold at 3.
            var ys = run.Samples.Select(s => Math.Log10(Math.Max(1, y(s)))).ToArray();
            var line = plot.Add.ScatterLine(xs, ys);
            line.LegendText = run.Player.Name;
            line.LineWidth = 2;
            line.Color = color;

            var unlocks = run.Milestones.Where(m => m.Kind == MilestoneKind.Unlocked).ToArray();
            var ux = unlocks.Select(at).ToArray();
            // A milestone stores only its times, so the dot's height is read from a sample and
            // clamped like the line. Both arrays come from the same unlocks array, which keeps
            // their indexes paired.
            var uy = unlocks.Select(m => Math.Log10(Math.Max(1, y(Nearest(run, m))))).ToArray();
            var marks = plot.Add.ScatterPoints(ux, uy);
            marks.Color = color;
            marks.MarkerSize = 9;
        }

        // The axis holds exponents, so the labels raise 10 to them: a tick at 3 reads 1,000.
        // Whole-number ticks limit the labels to powers of ten.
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

    /// <summary>Every player's unlock moments, one row of dots per player: hours of play, or days since install for players in sessions.</summary>
    private static void PlotUnlocks(string path, IReadOnlyList<RunResult> all, bool sessions)
    {
        var runs = all.Where(r => r.Player.PlaysInSessions == sessions).ToList();
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        double At(RunResult run, Milestone m) => sessions ? m.WallSeconds / 86400 : m.PlayedSeconds / 3600;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // Rows count down so that the first player is on top: with three runs, i = 0 gets row
            // 3 and i = 2 gets row 1.
            var row = runs.Count - i;
            // Tier 0, the first habitat in paging order, is left out here.
            var unlocks = run.Milestones.Where(m => m.Kind == MilestoneKind.Unlocked && m.Tier > 0).ToArray();
            var line = plot.Add.ScatterLine(unlocks.Select(m => At(run, m)).ToArray(), unlocks.Select(_ => (double)row).ToArray());
            line.Color = palette.GetColor(i);
            line.MarkerSize = 10;
            line.LineWidth = 1;
            foreach (var m in unlocks)
            {
                var label = plot.Add.Text(m.Habitat, At(run, m), row + 0.12);
                label.LabelFontSize = 11;
                label.LabelRotation = -35;
            }
        }

        plot.Title("Balance — when each habitat was unlocked");
        plot.XLabel(sessions ? "days since install" : "hours played");
        // The names sit at the same runs.Count - i heights as the rows above; change both
        // together.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. runs.Select((r, i) => new Tick(runs.Count - i, r.Player.Name))]);
        // Half a row stays free below and 0.9 above, where the top player's tilted habitat names
        // need the space. Three runs give 0.5 to 3.9.
        plot.Axes.SetLimitsY(0.5, runs.Count + 0.9);
        _ = plot.SavePng(path, 1400, 700);
    }

    /// <summary>Every stretch with nothing to buy: its length against when it began, per player, with the limits drawn.</summary>
    private static void PlotStretches(string path, IReadOnlyList<RunResult> runs)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var marks = plot.Add.ScatterPoints(
                run.Stretches.Select(s => s.StartPlayed / 3600).ToArray(),
                run.Stretches.Select(s => s.Seconds / 60).ToArray());
            marks.Color = palette.GetColor(i);
            marks.MarkerSize = 6;
            marks.LegendText = run.Player.Name;
        }

        // Each limit applies from where the previous one ended, so the limits must come in rising
        // order of their first value.
        var start = 0.0;
        foreach (var (before, longest) in BalanceChecks.StretchLimits)
        {
            // Limits are cut at the longest run. With limits ending at 1, 3 and 5 hours and a
            // longest run of 2 hours, the lines span 0 to 1, 1 to 2, and 2 to 2, which has no
            // length. Max needs at least one run.
            var end = Math.Min(before / 3600, runs.Max(r => r.PlayedSeconds) / 3600);
            var limit = plot.Add.Line(start, longest / 60, end, longest / 60);
            limit.Color = Colors.Red;
            limit.LinePattern = LinePattern.Dashed;
            start = end;
        }

        plot.Title("Balance — stretches with nothing to buy (dashed: the longest allowed)");
        plot.XLabel("hours played when the stretch began");
        plot.YLabel("minutes with nothing to buy");
        plot.ShowLegend(Alignment.UpperRight);
        _ = plot.SavePng(path, 1400, 800);
    }

    /// <summary>
    /// Takes the first sample at or after the milestone, not the closest on either side, and so
    /// relies on samples being in time order. A milestone later than the last sample gets that last
    /// one. The fallback is evaluated on every call, so the run must have a sample.
    /// </summary>
    private static Sample Nearest(RunResult run, Milestone m) =>
        run.Samples.FirstOrDefault(s => s.PlayedSeconds >= m.PlayedSeconds, run.Samples[^1]);

    /// <summary>
    /// The FormattableString parameter makes the compiler pass the format and its values
    /// unformatted. With a plain string parameter the current culture would already have been
    /// applied, and a decimal comma would split a CSV column.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
