/*
 * Stands in front of a Jitter2 world's broad-phase and narrow-phase filters, hands each call to
 * the wrapped filter and returns its answer unchanged, so the world keeps the same pairs while
 * calls and time add up. One instance can fill both filter slots. Nothing here resets the totals,
 * so Describe needs the number of steps taken since the wrapper was put in place.
 */
using System.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Bench;

/// <summary>Profiling only: wraps a world's filters to count their calls and the time spent in them.</summary>
public sealed class CountingFilters(IBroadPhaseFilter? broad, INarrowPhaseFilter? narrow) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>
    /// The two tick fields hold raw Stopwatch ticks; Describe turns them into time by reading them
    /// as an interval that starts at 0.
    /// </summary>
    public long BroadCalls, BroadPassed, NarrowCalls, BroadTicks, NarrowTicks;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var t = Stopwatch.GetTimestamp();
        // With no inner filter the pair passes. The clock stops before the counting by kind below,
        // which keeps that slower work out of BroadTicks.
        var pass = broad?.Filter(proxyA, proxyB) ?? true;
        BroadTicks += Stopwatch.GetTimestamp() - t;
        BroadCalls++;
        if (pass)
        {
            BroadPassed++;
            if (Kinds != null && proxyA is RigidBodyShape a && proxyB is RigidBodyShape b)
            {
                var key = Kind(a) + " × " + Kind(b);
                Kinds[key] = Kinds.GetValueOrDefault(key) + 1;
            }
        }
        return pass;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var t = Stopwatch.GetTimestamp();
        var pass = narrow?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        NarrowTicks += Stopwatch.GetTimestamp() - t;
        NarrowCalls++;
        return pass;
    }

    /// <summary>Set to count the pairs that pass by kind (allocates: for looking, not for timing).</summary>
    public Dictionary<string, long>? Kinds;

    /// <summary>
    /// Shapes that carry a game collider in an Owner property give their layer's name; others fall
    /// back to the layer number in their body's BareTag, as in SphereShape/Dynamic/3.
    /// </summary>
    private static string Kind(RigidBodyShape s)
    {
        var owner = s.GetType().GetProperty("Owner")?.GetValue(s) as Hoopfall.Engine.Physics.Collider;
        var layer = owner != null ? owner.GameObject.Scene.Layers.NameOf(owner.GameObject.Layer) : (s.RigidBody.Tag as BareTag)?.Layer.ToString();
        return $"{s.GetType().Name}/{s.RigidBody.MotionType}/{layer}{(owner?.IsTrigger == true ? "/trigger" : "")}";
    }

    public string Describe(int steps) =>
        $"broad-phase filter {BroadCalls / (double)steps:0} calls a step ({BroadPassed / (double)steps:0} passed), {Stopwatch.GetElapsedTime(0, BroadTicks).TotalMicroseconds / steps:0.0} µs; "
        + $"narrow-phase filter {NarrowCalls / (double)steps:0} calls a step, {Stopwatch.GetElapsedTime(0, NarrowTicks).TotalMicroseconds / steps:0.0} µs";
}
