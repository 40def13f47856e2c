using System.Diagnostics;

namespace Tumblewild.Desktop;

/// <summary>
/// What one run measured, written as JSON at quit: frames, work time per frame (update and draw, not the
/// wait for the frame cap), time from process start to the first loading and main frames, peak memory,
/// and whatever the game put in its run report.
/// </summary>
internal sealed class RunStats
{
    private readonly List<double> _workMs = new(4096);
    private readonly List<double> _updateMs = new(4096);
    private readonly List<double> _drawMs = new(4096);
    private readonly List<double> _presentMs = new(4096);
    private readonly DateTime _processStart;
    private readonly Stopwatch _sinceMain;
    private double _loadingWorkMaxMs;
    private int _loadingFramesOverTenth;
    private TimeSpan _cpuAtFirstFrame;
    private TimeSpan _cpuAtLastFrame;
    private long _wallAtFirstFrame;
    private long _wallAtLastFrame;

    public RunStats()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
        _sinceMain = Stopwatch.StartNew();
    }

    public long FramesDrawn { get; private set; }

    public double? FirstFrameMs { get; private set; }

    public double? FirstLoadingFrameMs { get; private set; }

    public double? FirstMainFrameMs { get; private set; }

    /// <summary>
    /// Called after a frame has been shown, with its work split into the frame loop without drawing, the
    /// renderer, and the swap (where a software renderer finishes rasterising), and the active scene's name.
    /// </summary>
    public void FrameShown(FrameTimes times, string? sceneName, string loadingScene, string mainScene)
    {
        if (FramesDrawn++ == 0)
        {
            FirstFrameMs = SinceProcessStartMs();
            _cpuAtFirstFrame = ProcessorTime();
            _wallAtFirstFrame = Stopwatch.GetTimestamp();
        }

        _workMs.Add(times.WorkMs);
        _updateMs.Add(times.UpdateMs);
        _drawMs.Add(times.DrawMs);
        _presentMs.Add(times.PresentMs);
        if (FirstLoadingFrameMs is null && sceneName == loadingScene)
        {
            FirstLoadingFrameMs = SinceProcessStartMs();
        }

        // A loading frame over a tenth of a second stretches the loading screen's waits (game time is clamped to it).
        if (sceneName == loadingScene)
        {
            _loadingWorkMaxMs = Math.Max(_loadingWorkMaxMs, times.WorkMs);
            _loadingFramesOverTenth += times.WorkMs > 100 ? 1 : 0;
        }

        if (FirstMainFrameMs is null && sceneName == mainScene)
        {
            FirstMainFrameMs = SinceProcessStartMs();
        }
    }

    /// <summary>Called after the last frame, before anything is shut down, to close the CPU and wall-time spans.</summary>
    public void Finished()
    {
        _cpuAtLastFrame = ProcessorTime();
        _wallAtLastFrame = Stopwatch.GetTimestamp();
    }

    // User and system time of every thread, the software rasteriser's included.
    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public void Write(string path, IReadOnlyDictionary<string, object> extra)
    {
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        var report = new Dictionary<string, object?>
        {
            ["frames_drawn"] = FramesDrawn,
            ["work_ms_p50"] = Round(Percentile(_workMs, 50)),
            ["work_ms_p95"] = Round(Percentile(_workMs, 95)),
            ["work_ms_p99"] = Round(Percentile(_workMs, 99)),
            ["cpu_ms_per_frame"] = Spanned ? Round((_cpuAtLastFrame - _cpuAtFirstFrame).TotalMilliseconds / (FramesDrawn - 1)) : null,
            ["frames_per_wall_second"] = Spanned ? Round((FramesDrawn - 1) / Stopwatch.GetElapsedTime(_wallAtFirstFrame, _wallAtLastFrame).TotalSeconds) : null,
            ["cpu_s_per_min"] = Spanned ? Round((_cpuAtLastFrame - _cpuAtFirstFrame).TotalSeconds * 60 / Stopwatch.GetElapsedTime(_wallAtFirstFrame, _wallAtLastFrame).TotalSeconds) : null,
            ["first_frame_ms"] = FirstFrameMs is { } f ? Round(f) : null,
            ["first_loading_frame_ms"] = FirstLoadingFrameMs is { } l ? Round(l) : null,
            ["first_main_frame_ms"] = FirstMainFrameMs is { } m ? Round(m) : null,
            ["loading_work_ms_max"] = Round(_loadingWorkMaxMs),
            ["loading_frames_over_100ms"] = _loadingFramesOverTenth,
            ["peak_working_set_mb"] = Round(self.PeakWorkingSet64 / (1024.0 * 1024.0)),

            // What of it is the managed heap (the rest: runtime, code, native libraries, the GL driver's buffers).
            ["managed_heap_committed_mb"] = Megabytes(gc.TotalCommittedBytes),
            ["extra"] = WithBreakdown(extra),
        };
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        File.WriteAllText(path, ReportJson.Write(report) + "\n");
    }

    // Rates are over the frames after the first, from its end to the last one's.
    private bool Spanned => FramesDrawn > 1 && _wallAtLastFrame > _wallAtFirstFrame;

    private Dictionary<string, object> WithBreakdown(IReadOnlyDictionary<string, object> extra)
    {
        var all = new Dictionary<string, object>(extra, StringComparer.Ordinal);
        foreach (var (name, values) in new[] { ("update", _updateMs), ("draw", _drawMs), ("present", _presentMs) })
        {
            all[$"{name}_ms_p50"] = Round(Percentile(values, 50));
            all[$"{name}_ms_p95"] = Round(Percentile(values, 95));
        }

        // The managed heap at its last collection: what is live, what lies free between, and how often it ran.
        var gc = GC.GetGCMemoryInfo();
        all["gc_heap_mb"] = Megabytes(gc.HeapSizeBytes);
        all["gc_fragmented_mb"] = Megabytes(gc.FragmentedBytes);
        all["gc_allocated_mb"] = Megabytes(GC.GetTotalAllocatedBytes());
        all["gc_collections"] = $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";

        return all;
    }

    private double SinceProcessStartMs()
    {
        var ms = (DateTime.UtcNow - _processStart).TotalMilliseconds;

        // A process start time the OS could not give sensibly falls back to the time since Main began.
        return ms is > 0 and < 3_600_000 ? ms : _sinceMain.Elapsed.TotalMilliseconds;
    }

    private static double Round(double value) => Math.Round(value, 3);

    private static double Megabytes(long bytes) => Round(bytes / (1024.0 * 1024.0));
}
