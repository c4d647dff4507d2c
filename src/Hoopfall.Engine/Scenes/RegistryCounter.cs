namespace Hoopfall.Engine.Scenes;

/// <summary>Hands out one small index per registry type, so a scene can keep its registries in an array.</summary>
internal static class RegistryCounter
{
    private static int _next = -1;

    public static int Next() => Interlocked.Increment(ref _next);
}
