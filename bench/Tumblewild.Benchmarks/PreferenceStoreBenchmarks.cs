using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;
using Tumblewild.Engine.Logging;
using SQLitePCL;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Benchmarks;

/// <summary>
/// What every tap costs: one key set and saved on a real prefs.db in a temporary folder, beside the floor it
/// stands on: the same upsert and commit straight through SQLite on a file of the same schema and journal.
/// Each iteration is a single set+save, so the percentiles are those of single saves, not of averages.
/// </summary>
[Config(typeof(Config))]
public class PreferenceStoreBenchmarks
{
    private string _folder = string.Empty;
    private PreferenceStore _store = null!;
    private float _gold;
    private int _step;
    private sqlite3 _raw = null!;
    private sqlite3_stmt _rawUpsert = null!;
    private sqlite3_stmt _rawBegin = null!;
    private sqlite3_stmt _rawCommit = null!;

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

        Check(raw.sqlite3_open(Path.Combine(_folder, "raw.db"), out _raw));
        foreach (var sql in new[]
        {
            "PRAGMA journal_mode=WAL",
            "PRAGMA synchronous=NORMAL",
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID",
        })
        {
            Check(raw.sqlite3_exec(_raw, sql));
        }

        Check(raw.sqlite3_prepare_v2(_raw, "INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value", out _rawUpsert));
        Check(raw.sqlite3_prepare_v2(_raw, "BEGIN IMMEDIATE", out _rawBegin));
        Check(raw.sqlite3_prepare_v2(_raw, "COMMIT", out _rawCommit));
        for (var i = 0; i < 200; i++)
        {
            RawUpsert(System.Text.Encoding.UTF8.GetBytes($"HABITAT_{i}_ANIMAL_LEVEL"), i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _rawUpsert.Dispose();
        _rawBegin.Dispose();
        _rawCommit.Dispose();
        _ = raw.sqlite3_close_v2(_raw);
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

    /// <summary>The floor: one prepared upsert of a float's bits in its own transaction, nothing around it.</summary>
    [Benchmark(Baseline = true)]
    public int RawUpsertAndCommit() => RawUpsert("Wallet.GOLD"u8, BitConverter.SingleToInt32Bits(_gold += 1f));

    private int RawUpsert(ReadOnlySpan<byte> key, int bits)
    {
        Step(_rawBegin);
        _ = raw.sqlite3_bind_text(_rawUpsert, 1, key);
        _ = raw.sqlite3_bind_int(_rawUpsert, 2, 1);
        _ = raw.sqlite3_bind_int(_rawUpsert, 3, bits);
        Step(_rawUpsert);
        Step(_rawCommit);
        return bits;
    }

    private static void Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        _ = raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            throw new InvalidOperationException($"SQLite step failed: {rc}");
        }
    }

    private static void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw new InvalidOperationException($"SQLite failed: {rc}");
        }
    }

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
