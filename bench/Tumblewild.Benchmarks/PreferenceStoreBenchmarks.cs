using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Benchmarks;

/// <summary>
/// What every tap costs: one key set and saved on a real prefs.db in a temporary folder.
/// Each iteration is a single set+save, so the percentiles are those of single saves, not of averages.
/// </summary>
[Config(typeof(Config))]
public class PreferenceStoreBenchmarks
{
    private string _folder = string.Empty;
    private PreferenceStore _store = null!;
    private float _gold;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tumblewild-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(_folder, new Log());

        // A store the size of a played game's, so the save is not into an empty table.
        for (var i = 0; i < 200; i++)
        {
            _store.SetInt($"HABITAT_{i}_ANIMAL_LEVEL", i);
        }

        _ = _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool SetFloatAndSave()
    {
        _store.SetFloat("Wallet.GOLD", _gold += 1f);
        return _store.Save();
    }

    [Benchmark]
    public bool SetIntAndSave()
    {
        _store.SetInt("TOTAL_UPGRADES_KEY", ++_step);
        return _store.Save();
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(50)
                .WithIterationCount(2000)

                // The slow saves are the point of the percentiles; never drop them as outliers.
                .WithOutlierMode(OutlierMode.DontRemove)
                .WithId("SingleSave"));
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.P100);
        }
    }
}
