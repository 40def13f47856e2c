using System.Diagnostics;
using System.Globalization;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.offer;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Benchmarks;

/// <summary>
/// The full zoo stepped frame after frame, as the game runs, each frame timed on its own (wall time and the frame
/// thread's CPU time) and sorted into frames on which a click offer appears (from its pick to the log line saying where it shows), payout frames (the balance
/// rose), frames that count a played second, and quiet ones. BenchmarkDotNet times a
/// frame alone, after its own work between iterations has cooled the caches; this shows the frames as they come.
/// A frame during which the thread was switched out, took a page fault or saw a collection is "disturbed": its
/// time says more about the machine than about the frame, so the last columns leave those frames out.
/// <para>
/// With several runs, each starts a zoo of its own: the zoo is seeded and its clock stepped, so frame n does the same
/// work in every run, and the least time frame n took over the runs is its own cost, with the machine's stalls
/// (which fall on other frames in other runs) taken out.
/// </para>
/// </summary>
public static class FrameStream
{
    private const double FrameBudgetMicroseconds = 60;
    private const string OfferShownLine = "[ClickOfferHandler] Showing ";
    private static readonly string[] s_kinds = ["offer shown", "payout", "played second", "quiet"];

    public static void Run(TextWriter output, int habitats, int frames, int warmUpFrames, int runs = 1)
    {
        var measured = new List<Frame[]>();
        for (var run = 1; run <= runs; run++)
        {
            var stream = Measure(habitats, frames, warmUpFrames);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run}: habitats {habitats}, {frames} frames in a row after {warmUpFrames} warm-up frames (µs); over = frames above {FrameBudgetMicroseconds} µs"));
            Print(output, stream);
            measured.Add(stream);
        }

        if (runs < 2)
        {
            return;
        }

        var least = new Frame[frames];
        var differing = 0;
        for (var i = 0; i < frames; i++)
        {
            var kind = measured[0][i].Kind;
            differing += measured.Any(m => m[i].Kind != kind) ? 1 : 0;
            least[i] = new Frame(kind, measured.Min(m => m[i].Wall), measured.Min(m => m[i].Cpu), measured.All(m => m[i].Disturbed));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"each frame's least time over the {runs} runs (frames whose kind differed between runs: {differing})"));
        Print(output, least);
        var over = Enumerable.Range(0, frames).Where(i => least[i].Cpu > FrameBudgetMicroseconds).ToList();
        output.WriteLine(over.Count == 0
            ? "no frame's least CPU time is above the budget"
            : "frames whose least CPU time is above the budget: " + string.Join(", ", over.Select(i => Describe(i, least[i]))));
        var offers = Enumerable.Range(0, frames).Where(i => least[i].Kind == 0).ToList();
        output.WriteLine("frames of an offer's show (its pick to its log line), least CPU time: " + string.Join(", ", offers.Select(i => Describe(i, least[i]))));
    }

    private static Frame[] Measure(int habitats, int frames, int warmUpFrames)
    {
        using var zoo = BenchmarkZoo.Start(maxed: true, habitats);
        // Found before the warm-up, so the search through the scene leaves the first measured frame's caches alone.
        var offers = zoo.Find<ClickOfferHandler>();
        zoo.Host.Steps(warmUpFrames);
        var showing = false;

        var measured = new Frame[frames];
        for (var i = 0; i < frames; i++)
        {
            var chosen = offers.Chosen;
            var before = Wallet.GetCurrency(Currency.GOLD);
            var lines = zoo.Log.Lines.Count;
            var played = GameController.TimePlaying;
            var collections = GC.CollectionCount(0);
            var (faults0, switches0) = ThreadClock.Disturbances();
            var cpu0 = ThreadClock.Nanoseconds();
            var wall0 = Stopwatch.GetTimestamp();
            zoo.Host.Step();
            var wall = (Stopwatch.GetTimestamp() - wall0) * 1e6 / Stopwatch.Frequency;
            var cpu = (ThreadClock.Nanoseconds() - cpu0) / 1000.0;
            var (faults1, switches1) = ThreadClock.Disturbances();
            // A show is spread over the frames from the pick to its log line: all of them are offer frames.
            var shown = OfferShown(zoo.Log.Lines, lines);
            showing |= offers.Chosen is not null && offers.Chosen != chosen;
            var kind = showing || shown ? 0 : Wallet.GetCurrency(Currency.GOLD) > before ? 1 : GameController.TimePlaying != played ? 2 : 3;
            showing &= !shown;
            measured[i] = new Frame(kind, wall, cpu, faults1 > faults0 || switches1 > switches0 || GC.CollectionCount(0) != collections);
        }

        return measured;
    }

    private static bool OfferShown(IReadOnlyList<(LogLevel Level, string Message)> log, int from)
    {
        for (var i = from; i < log.Count; i++)
        {
            if (log[i].Message.StartsWith(OfferShownLine, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static string Describe(int index, Frame frame) =>
        string.Create(CultureInfo.InvariantCulture, $"{index} ({s_kinds[frame.Kind]}, {frame.Cpu:F1})");

    private static void Print(TextWriter output, Frame[] frames)
    {
        output.WriteLine("frames           count | wall p50   p99  p99.9    max  over | cpu p50   p99  p99.9    max  over | undisturbed count  cpu p99.9    max  over");
        for (var k = 0; k <= s_kinds.Length; k++)
        {
            var label = k < s_kinds.Length ? s_kinds[k] : "all";
            var ofKind = frames.Where(f => k == s_kinds.Length || f.Kind == k).ToList();
            if (ofKind.Count == 0)
            {
                output.WriteLine($"{label,-16} 0");
                continue;
            }

            var wall = ofKind.Select(f => f.Wall).Order().ToList();
            var cpu = ofKind.Select(f => f.Cpu).Order().ToList();
            var calm = ofKind.Where(f => !f.Disturbed).Select(f => f.Cpu).Order().ToList();
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{label,-16} {ofKind.Count,5} | {Figures(wall)} | {Figures(cpu)} | {calm.Count,16}  {(calm.Count > 0 ? $"{At(calm, 0.999),9:F1} {calm[^1],6:F1} {Over(calm),5}" : "-")}"));
        }
    }

    private static string Figures(List<double> sorted) =>
        string.Create(CultureInfo.InvariantCulture, $"{At(sorted, 0.5),8:F1} {At(sorted, 0.99),5:F1} {At(sorted, 0.999),6:F1} {sorted[^1],6:F1} {Over(sorted),5}");

    private static int Over(List<double> times) => times.Count(t => t > FrameBudgetMicroseconds);

    private static double At(List<double> sorted, double fraction) => sorted[(int)Math.Min(sorted.Count - 1, Math.Round(fraction * (sorted.Count - 1)))];

    private readonly record struct Frame(int Kind, double Wall, double Cpu, bool Disturbed);
}
