namespace Tumblewild.Engine.Tests.Support;

/// <summary>
/// Bytes a piece of work allocates on this thread, after one warm-up run. Only the test's own thread counts, so
/// tests running beside it cannot add to the figure.
/// </summary>
public static class Allocations
{
    public static long Measure(Action work, int iterations = 200)
    {
        work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++)
        {
            work();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
