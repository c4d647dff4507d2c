/*
 * Throws on unusable numbers with a message naming the object, component type and member. A setter
 * that calls it before assigning keeps its old value on failure.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

/// <summary>Refuses values that would poison the solver, naming the object they were meant for.</summary>
internal static class PhysicsGuard
{
    /// <summary>
    /// The fallback text lets a component without an object still get a readable error.
    /// </summary>
    public static string NameOf(Component c) => c.GameObjectOrNull?.Name ?? "(not on an object)";

    public static void Finite(Component c, Vector3 v, string what)
    {
        if (!Mathf.IsFinite(v)) throw new ArgumentException($"'{NameOf(c)}': {c.GetType().Name}.{what} must be finite, got {v}");
    }

    public static void Finite(Component c, float v, string what)
    {
        if (!float.IsFinite(v)) throw new ArgumentException($"'{NameOf(c)}': {c.GetType().Name}.{what} must be finite, got {v}");
    }

    public static void NotNegative(Component c, float v, string what)
    {
        // Needed before the sign test: NaN < 0 is false, so NaN would otherwise pass.
        Finite(c, v, what);
        if (v < 0) throw new ArgumentOutOfRangeException(what, v, $"'{NameOf(c)}': {c.GetType().Name}.{what} must not be negative, got {v}");
    }

    public static void Positive(Component c, float v, string what)
    {
        Finite(c, v, what);
        // Zero is refused here, while NotNegative lets it through.
        if (v <= 0) throw new ArgumentOutOfRangeException(what, v, $"'{NameOf(c)}': {c.GetType().Name}.{what} must be above 0, got {v}");
    }
}
