/*
 * Reads the options, plays each chosen player in parallel and turns the results into a table,
 * optional files, console output and an exit code. Options and player names are checked before any
 * game starts. With --seasons the work goes to SeasonReport.Run, whose result is the exit code;
 * otherwise the runs pass through BalanceReport.Checks, RunTable.Of and, if there is an output
 * folder, BalanceReport.Write.
 */
using System.Diagnostics;
using System.Globalization;
using Tumblewild.Balance;
using Tumblewild.Simulation;

// Plays the real main scene headless with scripted players and writes the balance figures and plots.
// Exit codes: 0 all well, 1 a player stalled or the log showed an error (or, with --check, a rule was not met), 2 bad arguments.
const string Usage = "usage: Tumblewild.Balance [--short] [--out DIR] [--title TEXT] [--players a,b,...] [--max-played-hours H] [--max-wall-days D] [--threads N] [--stall-seconds S] [--check] [--cover-upgrades] [--seasons N]";

// Null means that no files are written; the table is still printed.
var output = (string?)Path.Combine("docs", "balance");
var title = "Balance";
var names = PlayerProfile.All.Select(p => p.Name).ToList();
var maxPlayed = TimeSpan.FromHours(40);
var maxWall = TimeSpan.FromDays(21);
var threads = 3;
var stallSeconds = 120.0;
var check = false;
var cover = false;
var seasons = 0;
try
{
    // Options apply from left to right and the later one wins: "--short --out x" writes to x,
    // while "--out x --short" writes nothing.
    for (var i = 0; i < args.Length; i++)
    {
        // Moves the loop's own index on, so the value is not read again as an option. When the
        // value is missing the index has not moved, and the message names the option.
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            // Later options can replace these settings except check, which no option turns off.
            case "--short":
                names = [.. ShortPass.Players];
                maxPlayed = ShortPass.Played;
                output = null;
                title = "Short pass";
                check = true;
                break;
            case "--out": output = Next(); break;
            case "--title": title = Next(); break;
            case "--players": names = [.. Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]; break;
            case "--max-played-hours": maxPlayed = TimeSpan.FromHours(double.Parse(Next(), CultureInfo.InvariantCulture)); break;
            case "--max-wall-days": maxWall = TimeSpan.FromDays(double.Parse(Next(), CultureInfo.InvariantCulture)); break;
            // Parallel.For rejects a limit of 0 and takes -1 as no limit, so anything below 1
            // becomes 1.
            case "--threads": threads = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
            case "--stall-seconds": stallSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--check": check = true; break;
            case "--cover-upgrades": cover = true; break;
            case "--seasons": seasons = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
            case "--help": Console.WriteLine(Usage); return 0;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}

// Unknown names must be caught here, because the filter below would drop them silently.
var unknown = names.Where(n => PlayerProfile.Find(n) is null).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown player {string.Join(", ", unknown)}; players: {string.Join(", ", PlayerProfile.All.Select(p => p.Name))}");
    return 2;
}

// Filtering the full list gives its order, not that of the command line, and a name given twice is
// played once.
var players = PlayerProfile.All.Where(p => names.Contains(p.Name)).ToList();

// Seasons: each player plays that many, starting the next as soon as it is worth it (SeasonPlayer's rule).
if (seasons > 0)
{
    return SeasonReport.Run(players, seasons, maxPlayed, maxWall, output, threads);
}
// Each iteration writes only its own slot, so no lock is needed and results keep the players'
// order whichever finishes first.
var results = new RunResult?[players.Count];
var watch = Stopwatch.StartNew();

// One host per thread: each host is current only in the flow that made it.
_ = Parallel.For(0, players.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
{
    var started = Stopwatch.StartNew();
    using var player = new ZooPlayer(players[i])
    {
        StallSeconds = stallSeconds,
        OnMainScene = cover ? ShortPass.CoverUpgradeBar : null,
    }.Start();
    var run = player.Play(maxPlayed, maxWall);
    // Replaces the figure Play measured, so that opening the game in Start is counted too.
    run.RunSeconds = started.Elapsed.TotalSeconds;
    results[i] = run;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players[i].Name}: {run.Frames:N0} frames in {run.RunSeconds:0.0} s{(run.Failed ? " — FAILED" : "")}"));
});

// Parallel.For returns normally only after every iteration has completed, and throws if one threw,
// so no slot is null here.
var runs = results.Select(r => r!).ToList();
// The rules are measured with or without --check, as the table and the messages below use them;
// the option only decides whether an unmet rule changes the exit code.
var checks = BalanceReport.Checks(runs);
var table = RunTable.Of(runs, title, checks);
if (output is not null)
{
    BalanceReport.Write(output, runs, table);
}

Console.WriteLine(table);
var failed = runs.Where(r => r.Failed).ToList();
foreach (var run in failed)
{
    Console.Error.WriteLine($"{run.Player.Name} FAILED: {string.Join("; ", run.Failures)}");
}

var unmet = checks.Where(c => !c.Passed).ToList();
foreach (var c in unmet)
{
    Console.Error.WriteLine($"{c.Player}: rule not met: {c.Rule} (measured {c.Measured})");
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(output is null ? "wrote nothing" : $"wrote {Path.GetFullPath(output)}")} in {watch.Elapsed.TotalSeconds:0} s"));
return failed.Count > 0 || (check && unmet.Count > 0) ? 1 : 0;
