/*
 * Measures what a preference store save costs relative to a bare SQLite commit, over several
 * independent rounds. Each round opens four new files in its own temporary folder, times the four
 * kinds of write turn by turn, prints their percentiles and returns their ratios to the raw kind.
 * The caller then reduces those ratios to a median and range per figure, so one disturbed round
 * shows as spread. Kinds are known only by index, which ties the labels, the write delegates, the
 * baseline and the flat ratio array together.
 */
using System.Diagnostics;
using System.Globalization;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Benchmarks;

/// <summary>
/// The store's set+save beside the raw upsert+commit, in one process and interleaved (each kind once per turn, in a
/// rotating order), so the shared disk's slow moments fall on all of them alike; BenchmarkDotNet runs them one
/// after the other, and its ratio swings with whatever else the machine did meanwhile. Each kind writes a file
/// of its own; wall and thread CPU time are taken per call. The last kind is the raw file with SQLite's own
/// checkpoints, the floor the benchmark used to compare with.
/// </summary>
public static class StoreCompare
{
    private const int Rows = 200;
    /// <summary>
    /// The order must match the delegates in RunRound, and Baseline must keep pointing at the raw
    /// entry.
    /// </summary>
    private static readonly string[] s_kinds = ["store float", "store int", "raw", "raw, sqlite ckpt"];
    private const int Baseline = 2;

    public static void Run(TextWriter output, int rounds, int calls)
    {
        // One flat array per round, three ratios per kind; at least one round is needed, as the
        // summary indexes into each column.
        var ratios = new List<double[]>();
        for (var round = 1; round <= rounds; round++)
        {
            ratios.Add(RunRound(output, round, calls));
        }

        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"over {rounds} rounds, ratio to raw: median (min-max)"));
        output.WriteLine("  kind              wall p50                cpu p50                 wall mean");
        for (var k = 0; k < s_kinds.Length; k++)
        {
            if (k == Baseline)
            {
                continue;
            }

            output.Write($"  {s_kinds[k],-16}");
            for (var m = 0; m < 3; m++)
            {
                // Kind 3 with m = 1 reads index 10, its median CPU ratio. Sorting across rounds
                // puts the minimum first and the maximum last.
                var column = ratios.Select(r => r[(k * 3) + m]).Order().ToList();
                // With an even number of rounds this takes the upper of the two middle values.
                output.Write(string.Create(CultureInfo.InvariantCulture, $"  {column[column.Count / 2],6:F3} ({column[0]:F3}-{column[^1]:F3})"));
            }

            output.WriteLine();
        }
    }

    private static double[] RunRound(TextWriter output, int round, int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumblewild-storecmp-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var floats = OpenStore(Path.Combine(folder, "float"));
            using var ints = OpenStore(Path.Combine(folder, "int"));
            // The stores are opened first because SQLite does not create a missing folder for the
            // raw files.
            using var rawFile = new RawPrefsFile(Path.Combine(folder, "raw.db"), Rows);
            using var rawDefaults = new RawPrefsFile(Path.Combine(folder, "raw-defaults.db"), Rows, RawPrefsFile.Checkpoints.SqliteDefaults);
            // Each kind has its own counter, so every call writes a changed value.
            var gold = 0f;
            var step = 0;
            var rawGold = 0f;
            var rawDefaultsGold = 0f;
            Action[] calls =
            [
                () =>
                {
                    floats.SetFloat("Wallet.GOLD", gold += 1f);
                    _ = floats.Save();
                },
                () =>
                {
                    ints.SetInt("TOTAL_UPGRADES_KEY", ++step);
                    _ = ints.Save();
                },
                () => _ = rawFile.Upsert("Wallet.GOLD"u8, BitConverter.SingleToInt32Bits(rawGold += 1f)),
                () => _ = rawDefaults.Upsert("Wallet.GOLD"u8, BitConverter.SingleToInt32Bits(rawDefaultsGold += 1f)),
            ];

            var wall = s_kinds.Select(_ => new double[count]).ToArray();
            var cpu = s_kinds.Select(_ => new double[count]).ToArray();
            // Negative turns are warm-up and go unrecorded: 5,000 calls start at -500, while fewer
            // than 10 get none.
            for (var i = -count / 10; i < count; i++)
            {
                for (var k = 0; k < calls.Length; k++)
                {
                    // Turn 1 runs kinds 1, 2, 3, 0; Abs keeps the index valid during warm-up.
                    var kind = (k + Math.Abs(i)) % calls.Length;
                    var cpu0 = ThreadClock.Nanoseconds();
                    // The wall clock is read inside the CPU readings, so wall time leaves out the
                    // cost of querying the thread clock.
                    var wall0 = Stopwatch.GetTimestamp();
                    calls[kind]();
                    var w = (Stopwatch.GetTimestamp() - wall0) * 1e6 / Stopwatch.Frequency;
                    var c = (ThreadClock.Nanoseconds() - cpu0) / 1000.0;
                    if (i >= 0)
                    {
                        wall[kind][i] = w;
                        cpu[kind][i] = c;
                    }
                }
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}: {count} calls of each, interleaved (µs)"));
            output.WriteLine("  kind              wall p50    p95    p99   mean |  cpu p50    p95   mean");
            var figures = new (double WallP50, double CpuP50, double WallMean)[s_kinds.Length];
            for (var k = 0; k < s_kinds.Length; k++)
            {
                // At needs ascending input; sorting in place loses the turn order, which is no
                // longer needed.
                Array.Sort(wall[k]);
                Array.Sort(cpu[k]);
                figures[k] = (At(wall[k], 0.5), At(cpu[k], 0.5), wall[k].Average());
                output.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"  {s_kinds[k],-16} {At(wall[k], 0.5),9:F2} {At(wall[k], 0.95),6:F2} {At(wall[k], 0.99),6:F2} {wall[k].Average(),6:F2} | {At(cpu[k], 0.5),8:F2} {At(cpu[k], 0.95),6:F2} {cpu[k].Average(),6:F2}"));
            }

            var floor = figures[Baseline];
            // Flattened as wall median, CPU median and wall mean per kind, so kinds start at 0, 3,
            // 6 and 9.
            var ratios = figures.SelectMany(f => new[] { f.WallP50 / floor.WallP50, f.CpuP50 / floor.CpuP50, f.WallMean / floor.WallMean }).ToArray();
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  wall p50 to raw: float {ratios[0]:F3}, int {ratios[3]:F3}, raw with sqlite's checkpoints {ratios[9]:F3}"));
            return ratios;
        }
        finally
        {
            // The using declarations have closed all four files by the time this runs.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static PreferenceStore OpenStore(string folder)
    {
        var store = PreferenceStore.Open(folder, new Log());
        for (var i = 0; i < Rows; i++)
        {
            store.SetInt($"HABITAT_{i}_ANIMAL_LEVEL", i);
        }

        // Saving the seed rows here keeps them out of the first timed save.
        _ = store.Save();
        return store;
    }

    /// <summary>
    /// Nearest rank without interpolation, for a sorted, non-empty array: 0.95 of 5,000 values
    /// gives 4749.05, hence index 4749.
    /// </summary>
    private static double At(double[] sorted, double fraction) => sorted[(int)Math.Min(sorted.Length - 1, Math.Round(fraction * (sorted.Length - 1)))];
}
