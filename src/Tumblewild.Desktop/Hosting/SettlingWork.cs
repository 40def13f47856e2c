using com.qorv.tumblewild.platform;
using System.Diagnostics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Preferences;

namespace Tumblewild.Desktop;

/// <summary>What the host does between frames once the game is up: the code warm-up and one heap compaction.</summary>
internal sealed class SettlingWork
{
    private readonly CommandLineOptions _options;
    private CodeWarmUp? _warmUp;
    private bool _warmUpReported;
    private bool _compacted;

    public SettlingWork(CommandLineOptions options)
    {
        _options = options;
    }

    public void AfterFrame(EngineContext context)
    {
        WarmUpCode(context);
        if (!_compacted && GameBootstrap.IsSettled(context))
        {
            // Start-up painted hundreds of pictures into large buffers; the collector would keep the heap at
            // that size for good. One full compaction, once, hands it back (a few ms, while nothing moves).
            _compacted = true;
            Compact(context);
        }
    }

    /// <summary>Whether start-up is over (the heap compacted once the game settled).</summary>
    public bool Settled => _compacted;

    public void Cancel() => _warmUp?.Cancel();

    /// <summary>
    /// Once the first frame is up (its own compiling done), the game's code is compiled on a background thread
    /// behind the loading screen's waits; the result is logged from here, on the game thread.
    /// </summary>
    private void WarmUpCode(EngineContext context)
    {
        if (_warmUp is null)
        {
            if (!_options.Demo)
            {
                _warmUp = CodeWarmUp.Start([typeof(GameBootstrap).Assembly, typeof(RaylibHost).Assembly, typeof(EngineContext).Assembly, typeof(PreferenceStore).Assembly], context.Timer);
            }
        }
        else if (!_warmUpReported && _warmUp.Outcome is { } outcome)
        {
            _warmUpReported = true;
            context.Log.Info(outcome);
        }
    }

    private static void Compact(EngineContext context)
    {
        var before = GC.GetTotalMemory(false);
        var start = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        context.RunReport["settled_compaction_ms"] = Math.Round(ms, 3);
        context.RunReport["settled_allocated_mb"] = Math.Round(GC.GetTotalAllocatedBytes() / 1048576.0, 3);
        context.Log.Info(FormattableString.Invariant($"Start-up is over: the managed heap went from {before / 1048576.0:F1} to {GC.GetTotalMemory(false) / 1048576.0:F1} MB ({ms:F1} ms)."));
    }
}
