using System.Runtime.InteropServices;

namespace Tumblewild.Benchmarks;

/// <summary>The calling thread's own CPU time: unlike wall time it leaves out the moments the machine ran something else.</summary>
public static class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    public static long Nanoseconds() =>
        clock_gettime(ClockThreadCpuTime, out var now) == 0 ? (now.Seconds * 1_000_000_000L) + now.Nanoseconds : 0L;

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
