using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;
using Tumblewild.Engine.Logging;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Benchmarks;

/// <summary>
/// What every tap costs: one key set and saved on a real prefs.db in a temporary folder, beside the floor it
/// stands on: the same upsert and commit straight through SQLite on a file of the same schema, journal and checkpoints.
/// Each iteration is a single set+save, so the percentiles are those of single saves, not of averages.
/// </summary>
[Config(typeof(Config))]
public class PreferenceStoreBenchmarks
{
    private string _folder = string.Empty;
    private PreferenceStore _store = null!;
    private float _gold;
    private int _step;
    private RawPrefsFile _raw = null!;
    private RawPrefsFile _rawSqliteCheckpoints = null!;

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

        _raw = new RawPrefsFile(Path.Combine(_folder, "raw.db"), rows: 200);
        _rawSqliteCheckpoints = new RawPrefsFile(Path.Combine(_folder, "raw-defaults.db"), rows: 200, RawPrefsFile.Checkpoints.SqliteDefaults);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _raw.Dispose();
        _rawSqliteCheckpoints.Dispose();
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

    /// <summary>The floor: one prepared upsert of a float's bits in its own transaction, the log kept as the store keeps it.</summary>
    [Benchmark(Baseline = true)]
    public int RawUpsertAndCommit() => _raw.Upsert("Wallet.GOLD"u8, BitConverter.SingleToInt32Bits(_gold += 1f));

    /// <summary>
    /// The same with SQLite's own checkpoints: in a loop of saves its log is cut back inside every thousandth page's
    /// commit, so the median commit is cheaper and the slow ones far slower than the store's, which never checkpoints in a save.
    /// </summary>
    [Benchmark]
    public int RawUpsertAndCommitSqliteCheckpoints() => _rawSqliteCheckpoints.Upsert("Wallet.GOLD"u8, BitConverter.SingleToInt32Bits(_gold += 1f));

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(SmokeRun.Or(Job.Default
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(50)
                .WithIterationCount(2000)

                // The slow saves are the point of the percentiles; never drop them as outliers.
                .WithOutlierMode(OutlierMode.DontRemove)
                .WithId("SingleSave")));
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.P100);
        }
    }
}
