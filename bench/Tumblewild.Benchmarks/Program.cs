using BenchmarkDotNet.Running;
using Tumblewild.Benchmarks;

// Not a benchmark: prepares the data folder the desktop comparison starts the game from.
if (args is ["--seed-full-zoo", var folder])
{
    BenchmarkZoo.SeedFullZoo(Path.GetFullPath(folder));
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
