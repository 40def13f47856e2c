using System.Runtime.InteropServices;

namespace Tumblewild.Benchmarks;

/// <summary>
/// The calling thread's own CPU time (unlike wall time it leaves out the moments the machine ran something else),
/// and what else happened to the thread: page faults and context switches.
/// </summary>
public static class ThreadClock
{
    private const int ClockThreadCpuTime = 3;
    private const int RusageThread = 1;

    public static long Nanoseconds() =>
        clock_gettime(ClockThreadCpuTime, out var now) == 0 ? (now.Seconds * 1_000_000_000L) + now.Nanoseconds : 0L;

    /// <summary>Page faults (minor and major) and context switches (given up and taken away) of this thread so far.</summary>
    public static (long Faults, long Switches) Disturbances() =>
        getrusage(RusageThread, out var usage) == 0 ? (usage.MinorFaults + usage.MajorFaults, usage.VoluntarySwitches + usage.InvoluntarySwitches) : (0L, 0L);

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [DllImport("libc", SetLastError = false)]
    private static extern int getrusage(int who, out Usage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public TimeSpec UserTime;
        public TimeSpec SystemTime;
        public long MaxResident;
        public long SharedText;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlocksIn;
        public long BlocksOut;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }
}
