namespace Tumblewild.Desktop;

/// <summary>
/// The process's CPU time (every thread, the software rasteriser's included) split by how the window was seen,
/// from the moment the game settled after start-up: what an idle game left open costs in each state.
/// </summary>
internal sealed class CpuByState
{
    private readonly TimeSpan[] _cpu = new TimeSpan[3];
    private readonly double[] _seconds = new double[3];
    private readonly long[] _frames = new long[3];
    private PaceState _state;
    private TimeSpan _cpuMark;
    private double _wallMark = double.NaN;

    public bool Started => !double.IsNaN(_wallMark);

    /// <summary>Closes the running span and opens one in <paramref name="state"/>; <paramref name="now"/> in seconds of wall time.</summary>
    public void Enter(PaceState state, double now)
    {
        var cpu = Environment.CpuUsage.TotalTime;
        if (Started)
        {
            _cpu[(int)_state] += cpu - _cpuMark;
            _seconds[(int)_state] += now - _wallMark;
        }

        _state = state;
        _cpuMark = cpu;
        _wallMark = now;
    }

    public void FrameDrawn()
    {
        if (Started)
        {
            _frames[(int)_state]++;
        }
    }

    /// <summary>Per state: seconds spent, CPU-seconds per minute and frames per second (once at least a second was spent there).</summary>
    public void Report(IDictionary<string, object> report, double now)
    {
        if (!Started)
        {
            return;
        }

        Enter(_state, now);
        foreach (var state in Enum.GetValues<PaceState>())
        {
            var seconds = _seconds[(int)state];
            var name = state.ToString().ToLowerInvariant();
            report[$"{name}_seconds"] = Math.Round(seconds, 3);
            if (seconds >= 1)
            {
                report[$"{name}_cpu_s_per_min"] = Math.Round(_cpu[(int)state].TotalSeconds / seconds * 60, 3);
                report[$"{name}_frames_per_second"] = Math.Round(_frames[(int)state] / seconds, 3);
            }
        }
    }
}
