namespace Hoopfall.Engine.Tests;

/// <summary>
/// Measures what a piece of steady-state work allocates on this thread. The runtime itself may
/// allocate once in a while (a method recompiled at a higher tier, a lazily made comparer), so
/// the work is measured a few times and the smallest figure counts: an allocation in our own
/// per-frame code shows up in every attempt.
/// </summary>
internal static class AllocationProbe
{
    public static long Bytes(Action work, int attempts = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        var least = long.MaxValue;
        for (var i = 0; i < attempts && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
