namespace Hoopfall.Engine.Scenes;

/// <summary>
/// The scene's shared parts (a game state, a sound bank, a director), one per type, found by type. A
/// slot is a plain array entry indexed by a per-type number, so a lookup costs an index and a cast and
/// never allocates. A component held here counts only while it lives: a destroyed one reads as absent.
/// The registry lives and goes with its scene, so two scenes side by side never see each other's parts.
/// </summary>
public sealed class ServiceRegistry
{
    private object?[] _slots = new object?[8];

    /// <summary>Makes <paramref name="service"/> the one found for <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var id = ServiceId<T>.Id;
        if (id >= _slots.Length) Array.Resize(ref _slots, Math.Max(id + 1, _slots.Length * 2));
        _slots[id] = service;
    }

    /// <summary>
    /// Registers <paramref name="candidate"/> unless another live one holds the slot (call it from Awake).
    /// A refused candidate's object is destroyed (unless <paramref name="destroyRefused"/> is false) and
    /// the caller should stop setting itself up.
    /// </summary>
    public bool Claim<T>(T candidate, bool destroyRefused = true) where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var held = TryGet<T>();
        if (held != null && held != candidate)
        {
            if (destroyRefused) Component.Destroy(candidate.GameObject);
            return false;
        }
        Register(candidate);
        return true;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null (none registered, or it was destroyed).</summary>
    public T? TryGet<T>() where T : class
    {
        var id = ServiceId<T>.Id;
        if (id >= _slots.Length) return null;
        var held = _slots[id];
        if (held == null) return null;
        // One set by hand before it was attached to an object still counts.
        if (held is Component c && (c.Destroyed || (c.GameObjectOrNull != null && !c.IsAlive)))
        {
            _slots[id] = null;
            return null;
        }
        return (T)held;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws when there is none, naming the type.</summary>
    public T Get<T>() where T : class
        => TryGet<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name} (it was never registered, or it was destroyed)");

    /// <summary>Forgets <typeparamref name="T"/>'s entry if it is <paramref name="service"/> (a part leaving the scene).</summary>
    public void Unregister<T>(T service) where T : class
    {
        var id = ServiceId<T>.Id;
        if (id < _slots.Length && ReferenceEquals(_slots[id], service)) _slots[id] = null;
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear() => Array.Clear(_slots);

    private static class ServiceId<T>
    {
        public static readonly int Id = RegistryCounter.Next();
    }
}
