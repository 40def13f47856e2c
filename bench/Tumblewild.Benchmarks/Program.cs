using BenchmarkDotNet.Running;
using Tumblewild.Benchmarks;

// Not a benchmark: prepares the data folder the desktop comparison starts the game from.
if (args is ["--seed-full-zoo", var folder])
{
    BenchmarkZoo.SeedFullZoo(Path.GetFullPath(folder));
    return 0;
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

// A benchmark that could not run still ends the run normally; the exit code says so, for CI.
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
