using System.Collections.Concurrent;
using System.Reflection;

namespace Hoopfall.Engine.Scenes;

/// <summary>Which per-frame and contact hooks a component type overrides, found once per type so idle components cost nothing per frame.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    private ComponentHooks(Type type)
    {
        Update = Overrides(type, nameof(Component.Update));
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        LateUpdate = Overrides(type, nameof(Component.LateUpdate));
        CollisionEnter = Overrides(type, nameof(Component.OnCollisionEnter), typeof(Physics.Collision));
        CollisionExit = Overrides(type, nameof(Component.OnCollisionExit), typeof(Physics.Collision));
        TriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider));
        TriggerExit = Overrides(type, nameof(Component.OnTriggerExit), typeof(Physics.Collider));
    }

    public bool Update { get; }
    public bool FixedUpdate { get; }
    public bool LateUpdate { get; }

    // A touch tells only the components that listen for it (a ball carries a dozen that do not).
    public bool CollisionEnter { get; }
    public bool CollisionExit { get; }
    public bool TriggerEnter { get; }
    public bool TriggerExit { get; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
