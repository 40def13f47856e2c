/*
 * Plays several seasons per player and reports how the pace changes from one season to the next.
 * Run plays the players in parallel, keeps each SeasonPlayer beside its result, and hands the list
 * to Table and the two plot methods. The season records supply starts and unlocks, the results
 * supply samples, visits and totals. Players in sessions are measured in wall time and days, the
 * others in played time and hours, and that choice is made again for each player in the table and
 * both plots.
 */
using System.Globalization;
using System.Text;
using ScottPlot;
using Tumblewild.Simulation;

namespace Tumblewild.Balance;

/// <summary>
/// The seasons' figures: each player of <see cref="SeasonPlayer"/> plays the given number of seasons; written are
/// seasons.md (per season: stars, multiplier, the time to each habitat, how much sooner the Lion came than the season
/// before, and for a player in sessions the visits that bought nothing and the longest wait for a season or an
/// unlock) and plots of the income and of the Lion's time per season.
/// </summary>
public static class SeasonReport
{
    /// <summary>
    /// Used as a key into each season's Unlocks, so it must equal the habitat's name there exactly;
    /// otherwise the comparison column shows only dashes and the Lion plot has no points.
    /// </summary>
    public const string LastHabitat = "Lion";

    /// <summary>
    /// Returns the process exit code: 1 if any player's run failed, else 0. The table is printed
    /// either way, and a null output only skips the files.
    /// </summary>
    public static int Run(IReadOnlyList<PlayerProfile> players, int seasons, TimeSpan maxPlayed, TimeSpan maxWall, string? output, int threads)
    {
        // One slot per player, written only by that player's iteration, which keeps the order of
        // players without a lock.
        var runs = new (PlayerProfile Player, SeasonPlayer Seasons, RunResult Result)[players.Count];
        _ = Parallel.For(0, players.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            var player = new SeasonPlayer(players[i], seasons).Start();
            var result = player.Play(maxPlayed, maxWall);
            result.RunSeconds = started.Elapsed.TotalSeconds;
            runs[i] = (players[i], player, result);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players[i].Name}: {result.Frames:N0} frames in {result.RunSeconds:0.0} s{(result.Failed ? " — FAILED" : "")}"));
        });

        var table = Table(runs, seasons);
        Console.WriteLine(table);
        if (output is not null)
        {
            _ = Directory.CreateDirectory(output);
            File.WriteAllText(Path.Combine(output, "seasons-table.md"), table);
            PlotIncome(Path.Combine(output, "seasons-income.png"), runs);
            PlotLion(Path.Combine(output, "seasons-lion.png"), runs);
        }

        // Disposal waits until here because the table and the plots still read the season records
        // through these players.
        foreach (var run in runs)
        {
            run.Seasons.Dispose();
        }

        return runs.Any(r => r.Result.Failed) ? 1 : 0;
    }

    private static string Table(IReadOnlyList<(PlayerProfile Player, SeasonPlayer Seasons, RunResult Result)> runs, int seasons)
    {
        var text = new StringBuilder();
        foreach (var (player, season, result) in runs)
        {
            var sessions = player.PlaysInSessions;
            string Time(double seconds) => sessions ? Days(seconds) : Hours(seconds);
            text.AppendLine(CultureInfo.InvariantCulture, $"### {player.Name} ({player.Describe()})");
            text.AppendLine();
            // The first habitat gets no column. The header, the separator and each row must agree
            // on the count: three columns before the habitats and three after.
            var habitats = result.Habitats.Skip(1).ToList();
            text.AppendLine("| season | stars held | income × | " + string.Join(" | ", habitats) + $" | {LastHabitat} vs the season before | stars earned | season played |");
            text.AppendLine("|---|---|---|" + string.Concat(habitats.Select(_ => "---|")) + "---|---|---|");
            double? previous = null;
            foreach (var record in season.Seasons)
            {
                var cells = habitats.Select(h => record.Unlocks.TryGetValue(h, out var t) ? Time(sessions ? t.Wall : t.Played) : "—");
                // The cast lets the missing case be null, which keeps a season without this unlock
                // apart from a time of 0.
                var lion = record.Unlocks.TryGetValue(LastHabitat, out var l) ? (sessions ? l.Wall : l.Played) : (double?)null;
                // The share of time saved: 2 hours before and 1.5 hours now give 25 % sooner,
                // while 3 hours now would give -50 %. The first time reached has nothing to
                // compare with and shows a dash.
                var sooner = lion is { } now && previous is { } before ? string.Create(CultureInfo.InvariantCulture, $"{(1 - (now / before)) * 100:0} % sooner") : "—";
                // A season that did not reach the habitat leaves the earlier time in place, so the
                // next one is compared with the latest season that did.
                previous = lion ?? previous;
                // NaN as the end marks a season still being played, for which the stars on offer
                // are shown instead. NaN never equals itself, so the test has to be IsNaN.
                var earned = double.IsNaN(record.EndPlayed) ? $"{record.StarsOnOffer} so far" : record.StarsEarned.ToString(CultureInfo.InvariantCulture);
                var played = double.IsNaN(record.EndPlayed) ? "—" : Hours(record.EndPlayed);
                text.AppendLine(CultureInfo.InvariantCulture, $"| {record.Season} | {record.Stars} | {record.Multiplier:0.00} | {string.Join(" | ", cells)} | {sooner} | {earned} | {played} |");
            }

            text.AppendLine();
            if (sessions)
            {
                // Visits count by their start, so one that begins exactly at day 30 is left out.
                var empty = result.Visits.Where(v => v.Purchases == 0 && v.WallStart < 30 * 86400).ToList();
                text.AppendLine(CultureInfo.InvariantCulture, $"- visits up to day 30: {result.Visits.Count(v => v.WallStart < 30 * 86400)}, of them with nothing bought: {empty.Count}{(empty.Count > 0 ? " (" + string.Join(", ", empty.Select(v => "visit " + v.Number)) + ")" : "")}");
                // Unlock times run from their season's start, so that start is added to place them
                // on the run's wall clock: a season begun on day 5 with an unlock after 1.5 days
                // gives day 6.5. The filter drops moments at 0, such as a first season that starts
                // there.
                var moments = season.Seasons.Select(s => s.StartWall)
                    .Concat(season.Seasons.SelectMany(s => s.Unlocks.Values.Select(u => s.StartWall + u.Wall)))
                    .Where(t => t > 0).Order().ToList();
                // Pairs each moment with the next: days 1, 3 and 4 give 1 to 3 and 3 to 4. The
                // time after the last moment is not part of any gap.
                var gaps = moments.Zip(moments.Skip(1), (a, b) => (From: a, To: b)).ToList();
                // With fewer than two moments there are no gaps, and MaxBy would throw on an empty
                // list of tuples. The default entry makes the line report 0.00 d instead.
                var longest = gaps.DefaultIfEmpty().MaxBy(g => g.To - g.From);
                text.AppendLine(CultureInfo.InvariantCulture, $"- longest time without a new season or an unlock: {Days(longest.To - longest.From)} (from day {longest.From / 86400:0.00} to day {longest.To / 86400:0.00})");
                if (season.Seasons.Count > 1)
                {
                    // The second season's start is itself a moment, so a gap either ends there,
                    // and is left out, or begins there or later, and counts.
                    var later = gaps.Where(g => g.From >= season.Seasons[1].StartWall).Select(g => g.To - g.From).DefaultIfEmpty().Max();
                    text.AppendLine(CultureInfo.InvariantCulture, $"- from the second season on: {Days(later)} at most");
                }
            }

            text.AppendLine(CultureInfo.InvariantCulture, $"- played {Hours(result.PlayedSeconds)} over {Days(result.WallSeconds)} of wall time; {result.Frames:N0} frames in {result.RunSeconds:0} s");
            text.AppendLine();
        }

        return text.ToString();
    }

    private static void PlotIncome(string path, IReadOnlyList<(PlayerProfile Player, SeasonPlayer Seasons, RunResult Result)> runs)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (var i = 0; i < runs.Count; i++)
        {
            var (player, season, result) = runs[i];
            var sessions = player.PlaysInSessions;
            // Both kinds of player share one axis, so 48 means hours on one line and days on
            // another; the legend tells which. The season marks go through the same function to
            // stay on their player's line.
            double X(double played, double wall) => sessions ? wall / 86400 : played / 3600;
            // Incomes below 1 are raised to 1 so that the logarithm stays finite; they are drawn
            // at 0.
            var line = plot.Add.ScatterLine(
                result.Samples.Select(s => X(s.PlayedSeconds, s.WallSeconds)).ToArray(),
                result.Samples.Select(s => Math.Log10(Math.Max(1, s.IncomePerSecond))).ToArray());
            line.Color = palette.GetColor(i);
            line.LegendText = player.Name + (sessions ? " (days)" : " (hours played)");
            // The first season is skipped, as only a change of season gets a mark.
            foreach (var record in season.Seasons.Skip(1))
            {
                var mark = plot.Add.VerticalLine(X(record.StartPlayed, record.StartWall));
                mark.Color = palette.GetColor(i).WithAlpha(0.5);
                mark.LinePattern = LinePattern.Dashed;
            }
        }

        plot.Title("Seasons — habitat income per second (log10); dashed: a new season starts");
        plot.XLabel("hours played (continuous) / days since install (sessions)");
        plot.YLabel("log10 gold per second");
        plot.ShowLegend();
        _ = plot.SavePng(path, 1400, 800);
    }

    private static void PlotLion(string path, IReadOnlyList<(PlayerProfile Player, SeasonPlayer Seasons, RunResult Result)> runs)
    {
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (var i = 0; i < runs.Count; i++)
        {
            var (player, season, _) = runs[i];
            var sessions = player.PlaysInSessions;
            // Seasons that never reached the habitat give no point, so the line joins the seasons
            // on either side directly. The filter also keeps the lookups below from throwing on a
            // missing key.
            var points = season.Seasons
                .Where(s => s.Unlocks.ContainsKey(LastHabitat))
                .Select(s => (X: (double)s.Season, Y: sessions ? s.Unlocks[LastHabitat].Wall / 86400 : s.Unlocks[LastHabitat].Played / 3600))
                .ToArray();
            var line = plot.Add.ScatterLine(points.Select(p => p.X).ToArray(), points.Select(p => p.Y).ToArray());
            line.Color = palette.GetColor(i);
            line.MarkerSize = 12;
            line.LegendText = player.Name + (sessions ? " (days)" : " (hours played)");
        }

        plot.Title($"Seasons — time from a season's start to the {LastHabitat}");
        plot.XLabel("season");
        plot.YLabel("hours played (continuous) / days (sessions)");
        // Seasons are whole numbers, so a fixed step of 1 keeps fractions off the axis.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend();
        _ = plot.SavePng(path, 1000, 700);
    }

    /// <summary>
    /// The h format gives only the hours within a day, so from 24 hours on the total is worked out
    /// by hand: 90000 seconds read 25:00:00, not 1:00:00. The var pattern matches every time and
    /// only names the short form.
    /// </summary>
    private static string Hours(double seconds) => TimeSpan.FromSeconds(seconds).ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) is var s && seconds >= 86400
        ? string.Create(CultureInfo.InvariantCulture, $"{Math.Floor(seconds / 3600)}:{TimeSpan.FromSeconds(seconds):mm\\:ss}")
        : s;

    /// <summary>
    /// Two decimals of a day are steps of about 14 minutes; 129600 seconds read 1.50 d.
    /// </summary>
    private static string Days(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 86400:0.00} d");
}
