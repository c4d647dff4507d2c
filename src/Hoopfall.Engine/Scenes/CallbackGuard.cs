namespace Hoopfall.Engine.Scenes;

/// <summary>
/// The one guard around game code the frame loop calls (component hooks, timed calls and sequences, tweens and
/// their callbacks): an exception is logged so one faulty piece does not stop the game, or rethrown when the scene
/// asks for it (tests want to see them). Callers pass their state and a static delegate, so nothing is allocated.
/// </summary>
internal static class CallbackGuard
{
    /// <summary>
    /// Runs <paramref name="call"/> and returns its result. When it throws: logs <paramref name="who"/>, then
    /// <paramref name="what"/> (the words before the exception, such as ": timed sequence failed: "), then the
    /// exception (its message only when <paramref name="messageOnly"/>); runs <paramref name="onFault"/>; returns false.
    /// </summary>
    public static bool Run<T>(Scene scene, T state, Func<T, bool> call, object? who, string what,
        bool messageOnly = false, Action<T>? onFault = null)
    {
        if (scene.Services.RethrowCallbackErrors) return call(state);
        try
        {
            return call(state);
        }
#pragma warning disable CA1031 // the frame loop must survive a faulty piece of game code
        catch (Exception e)
#pragma warning restore CA1031
        {
            scene.Log.Warn($"{who}{what}{(messageOnly ? e.Message : e.ToString())}");
            onFault?.Invoke(state);
            return false;
        }
    }
}
