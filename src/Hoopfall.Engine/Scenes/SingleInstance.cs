namespace Hoopfall.Engine.Scenes;

/// <summary>
/// The one live component of type <typeparamref name="T"/> that the rest of the game reaches by a static
/// name (a game state, a sound bank). The first to claim it holds it; a second one, while the first is
/// alive, is refused and its whole object destroyed; a destroyed holder no longer counts, so the slot
/// reads null from the moment it dies. <see cref="SingleInstances.ResetAll"/> empties every slot at once.
/// </summary>
public static class SingleInstance<T> where T : Component
{
    private static T? _current;

    static SingleInstance() => SingleInstances.Register(static () => _current = null);

    /// <summary>The live holder, or null (none claimed yet, or it was destroyed).</summary>
    public static T? Current
    {
        get
        {
            var c = _current;
            if (c == null) return null;
            if (c.IsAlive || (!c.Destroyed && c.GameObjectOrNull == null)) return c; // one set by hand before it was attached still counts
            _current = null;
            return null;
        }
        set => _current = value;
    }

    /// <summary>
    /// Claims the slot for <paramref name="candidate"/> (call it from Awake). False when another live one
    /// holds it: the candidate's object is then destroyed (unless <paramref name="destroyRefused"/> is false)
    /// and the caller should stop setting itself up.
    /// </summary>
    public static bool Claim(T candidate, bool destroyRefused = true)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var held = Current;
        if (held != null && held != candidate)
        {
            if (destroyRefused) Component.Destroy(candidate.GameObject);
            return false;
        }
        _current = candidate;
        return true;
    }
}
