using BenchmarkDotNet.Running;
using Tumblewild.Benchmarks;

// Not a benchmark: prepares the data folder the desktop comparison starts the game from.
if (args is ["--seed-full-zoo", var folder])
{
    BenchmarkZoo.SeedFullZoo(Path.GetFullPath(folder));
    return 0;
}

// Not BenchmarkDotNet either: every frame of a long run timed as it comes, payout frames apart from quiet ones;
// with several runs, also each frame's least time over them.
if (args is ["--frame-stream", var count, .. var rest])
{
    var frames = rest.Length > 0 ? int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture) : 20_000;
    var runs = rest.Length > 1 ? int.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
    FrameStream.Run(Console.Out, int.Parse(count, System.Globalization.CultureInfo.InvariantCulture), frames, warmUpFrames: 30_000, runs);
    return 0;
}

// Not BenchmarkDotNet either: the store's saves and the raw commits interleaved in one process, round after round.
if (args is ["--store-compare", .. var options])
{
    var rounds = options.Length > 0 ? int.Parse(options[0], System.Globalization.CultureInfo.InvariantCulture) : 5;
    var pairs = options.Length > 1 ? int.Parse(options[1], System.Globalization.CultureInfo.InvariantCulture) : 5_000;
    StoreCompare.Run(Console.Out, rounds, pairs);
    return 0;
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

// A benchmark that could not run still ends the run normally; the exit code says so, for CI.
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
