using System.Collections.Concurrent;
using System.Reflection;

namespace Hoopfall.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, found once per type so idle components cost nothing per frame.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    private ComponentHooks(Type type)
    {
        Update = Overrides(type, nameof(Component.Update));
        FixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        LateUpdate = Overrides(type, nameof(Component.LateUpdate));
    }

    public bool Update { get; }
    public bool FixedUpdate { get; }
    public bool LateUpdate { get; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
