namespace Hoopfall.Engine.Timing;

/// <summary>One small index per data type, so the routine runner can keep its call pools in an array.</summary>
internal static class PoolId<T>
{
    public static readonly int Id = Scenes.RegistryCounter.Next();
}
