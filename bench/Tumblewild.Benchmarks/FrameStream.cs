using System.Diagnostics;
using System.Globalization;
using com.qorv.tumblewild.core;

namespace Tumblewild.Benchmarks;

/// <summary>
/// The full zoo stepped frame after frame, as the game runs, each frame timed on its own (wall time and the frame
/// thread's CPU time) and sorted into payout frames (the balance rose), frames that count a played second, and quiet ones. BenchmarkDotNet times a
/// frame alone, after its own work between iterations has cooled the caches; this shows the frames as they come.
/// </summary>
public static class FrameStream
{
    public static void Run(TextWriter output, int habitats, int frames, int warmUpFrames)
    {
        using var zoo = BenchmarkZoo.Start(maxed: true, habitats);
        zoo.Host.Steps(warmUpFrames);

        var kinds = new[] { "payout", "played second", "quiet" };
        var wallTimes = kinds.Select(_ => new List<double>()).ToArray();
        var cpuTimes = kinds.Select(_ => new List<double>()).ToArray();
        for (var i = 0; i < frames; i++)
        {
            var before = Wallet.GetCurrency(Currency.GOLD);
            var played = GameController.TimePlaying;
            var cpu0 = ThreadClock.Nanoseconds();
            var wall0 = Stopwatch.GetTimestamp();
            zoo.Host.Step();
            var wall = Stopwatch.GetElapsedTime(wall0).TotalMicroseconds;
            var cpu = (ThreadClock.Nanoseconds() - cpu0) / 1000.0;
            var kind = Wallet.GetCurrency(Currency.GOLD) > before ? 0 : GameController.TimePlaying != played ? 1 : 2;
            wallTimes[kind].Add(wall);
            cpuTimes[kind].Add(cpu);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"habitats {habitats}, {frames} frames in a row after {warmUpFrames} warm-up frames (µs)"));
        output.WriteLine("frames           count   wall p50   p99      max      | cpu p50   p99      max");
        for (var k = 0; k < kinds.Length; k++)
        {
            Print(output, kinds[k], wallTimes[k], cpuTimes[k]);
        }

        Print(output, "all", [.. wallTimes.SelectMany(t => t)], [.. cpuTimes.SelectMany(t => t)]);
    }

    private static void Print(TextWriter output, string label, List<double> wall, List<double> cpu)
    {
        if (wall.Count == 0)
        {
            output.WriteLine($"{label,-16} 0");
            return;
        }

        wall.Sort();
        cpu.Sort();
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{label,-16} {wall.Count,5}   {At(wall, 0.5),8:F1} {At(wall, 0.99),8:F1} {wall[^1],8:F1} | {At(cpu, 0.5),8:F1} {At(cpu, 0.99),8:F1} {cpu[^1],8:F1}"));
    }

    private static double At(List<double> sorted, double fraction) => sorted[(int)Math.Min(sorted.Count - 1, Math.Round(fraction * (sorted.Count - 1)))];
}
