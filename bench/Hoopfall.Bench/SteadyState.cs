namespace Hoopfall.Bench;

/// <summary>What steady play allocates: frames of the scene measured with the thread's allocation counter.</summary>
public static class SteadyState
{
    public readonly record struct Result(int Frames, long Bytes, int Gen0);

    public static Result Measure(HeaviestScene scene, int frames)
    {
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) scene.Host.Frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(frames, bytes, GC.CollectionCount(0) - gen0);
    }
}
