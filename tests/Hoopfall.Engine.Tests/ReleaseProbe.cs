namespace Hoopfall.Engine.Tests;

/// <summary>
/// Whether something the engine was done with can be collected: <paramref name="drop"/> makes it, uses
/// it and lets go of it in a frame of its own (keep it from being inlined, or the test's own frame may
/// hold it), then a full collection runs.
/// </summary>
internal static class ReleaseProbe
{
    public static bool IsCollected(Func<WeakReference> drop)
    {
        ArgumentNullException.ThrowIfNull(drop);
        var gone = drop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return !gone.IsAlive;
    }
}
