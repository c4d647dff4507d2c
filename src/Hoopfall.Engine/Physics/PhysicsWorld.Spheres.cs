using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

// Two plain spheres meet in closed form. Jitter's general search (MPR, then EPA past a little depth) creeps
// over round surfaces: a net dot sunk into a ball cost it up to 14 µs, and nets hold dozens of those a step.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Broad phase, for a pair of plain spheres that may collide: registers their contact as Jitter's narrow
    /// phase would (same pair order, same checks, the narrow-phase hook asked first) and answers whether
    /// Jitter must still look at the pair itself. Jitter also asks the broad-phase hook while it searches
    /// for swept (CCD) contacts; those searches are left to it.
    /// </summary>
    private bool LeavesSpheresToJitter(OwnedSphereShape a, OwnedSphereShape b)
    {
        if (IsDiscoveringCcdContacts(_world)) return true;
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        if (!da.IsActive && !db.IsActive) return false;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;
        if (!SphereContact(da.Position, a.Radius, db.Position, b.Radius, out var pointA, out var pointB, out var normal, out var depth)) return false;
        if (_world.NarrowPhaseFilter is { } hook && !hook.Filter(a, b, ref pointA, ref pointB, ref normal, ref depth)) return false;
        _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        return false;
    }

    /// <summary>
    /// Where two overlapping spheres meet, in Jitter's terms: the deepest point of each inside the other, the
    /// unit normal along which moving B separates them, and how deep they overlap. False when they do not.
    /// Centres that coincide part along the world's up.
    /// </summary>
    internal static bool SphereContact(in JVector centreA, float radiusA, in JVector centreB, float radiusB,
        out JVector pointA, out JVector pointB, out JVector normal, out float depth)
    {
        var apart = centreB - centreA;
        var reach = radiusA + radiusB;
        var distanceSq = apart.LengthSquared();
        if (distanceSq >= reach * reach)
        {
            pointA = pointB = normal = JVector.Zero;
            depth = 0;
            return false;
        }
        var distance = MathF.Sqrt(distanceSq);
        normal = distance > 1e-6f ? apart * (1f / distance) : JVector.UnitY;
        pointA = centreA + normal * radiusA;
        pointB = centreB - normal * radiusB;
        depth = reach - distance;
        return true;
    }

    // Jitter keeps whether it is searching for swept contacts to itself; the pair hook must know.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(World world);
}
