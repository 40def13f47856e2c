/*
 * Reads the command line, plays the chosen players in parallel and hands the results to
 * BalanceReport, which writes the files and supplies the table printed at the end. Each player
 * fills its own slot in the results array, so the report keeps the order of PlayerProfile.Standard
 * whichever thread finishes first. The exit code is 0 for a finished run or the help text and 2
 * for a rejected command line.
 */
using System.Diagnostics;
using System.Globalization;
using Tumblewild.Balance;

// Plays the real main scene headless with scripted players and writes the balance figures and plots.
const string Usage = "usage: Tumblewild.Balance [--out DIR] [--title TEXT] [--players a,b,...] [--max-played-hours H] [--max-wall-days D] [--threads N]";

var output = Path.Combine("docs", "balance", "current");
var title = "Balance";
var names = PlayerProfile.Standard.Select(p => p.Name).ToList();
var maxPlayed = TimeSpan.FromHours(40);
var maxWall = TimeSpan.FromDays(21);
var threads = Math.Max(1, Math.Min(Environment.ProcessorCount, PlayerProfile.Standard.Count));
try
{
    for (var i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop does not take it for an option. When no value
        // follows, i stays put and the message names the right option.
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--out": output = Next(); break;
            case "--title": title = Next(); break;
            case "--players": names = [.. Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]; break;
            case "--max-played-hours": maxPlayed = TimeSpan.FromHours(double.Parse(Next(), CultureInfo.InvariantCulture)); break;
            case "--max-wall-days": maxWall = TimeSpan.FromDays(double.Parse(Next(), CultureInfo.InvariantCulture)); break;
            case "--threads": threads = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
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

// Names must match exactly, including case, and are checked before any simulation starts.
var unknown = names.Where(n => PlayerProfile.Standard.All(p => p.Name != n)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown player {string.Join(", ", unknown)}; players: {string.Join(", ", PlayerProfile.Standard.Select(p => p.Name))}");
    return 2;
}

// Filtering the standard list means a name given twice runs once.
var players = PlayerProfile.Standard.Where(p => names.Contains(p.Name)).ToList();
var results = new RunResult?[players.Count];
var watch = Stopwatch.StartNew();

// One host per thread: each host is current only in the flow that made it.
_ = Parallel.For(0, players.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
{
    using var player = new ZooPlayer(players[i]).Start();
    results[i] = player.Play(maxPlayed, maxWall);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players[i].Name}: {results[i]!.Frames:N0} frames in {results[i]!.RunSeconds:0.0} s"));
});

// Parallel.For throws if a body failed, so every slot is filled once this line is reached.
var runs = results.Select(r => r!).ToList();
BalanceReport.Write(output, runs, title);
Console.WriteLine(BalanceReport.Table(runs, title));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {Path.GetFullPath(output)} in {watch.Elapsed.TotalSeconds:0} s"));
return 0;
