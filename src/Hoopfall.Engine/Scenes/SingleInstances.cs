namespace Hoopfall.Engine.Scenes;

/// <summary>Every <see cref="SingleInstance{T}"/> slot in use, so a test can start from a fresh launch in one call.</summary>
public static class SingleInstances
{
    private static readonly List<Action> Resets = [];

    /// <summary>Empties every single-instance slot (tests call this before building a new scene).</summary>
    public static void ResetAll()
    {
        lock (Resets)
            for (var i = 0; i < Resets.Count; i++) Resets[i]();
    }

    internal static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }
}
