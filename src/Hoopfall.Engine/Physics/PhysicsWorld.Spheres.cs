using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

// A sphere meets a sphere or a box in closed form. Jitter's general search (MPR, then EPA past a little depth)
// creeps over round surfaces: a net dot sunk into a ball cost it up to 14 µs, and nets hold dozens of those a
// step; a ball near a hoop's boxes cost 130 ns a miss and a ball on a ramp about 1 µs.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Broad phase, for a pair that may collide: a sphere against a sphere or a box has its contact registered
    /// here as Jitter's narrow phase would (same pair order, same checks, the narrow-phase hook asked first);
    /// answers whether Jitter must still look at the pair itself. Jitter also asks the broad-phase hook while
    /// it searches for swept (CCD) contacts; those searches are left to it.
    /// </summary>
    private bool LeavesPairToJitter(RigidBodyShape a, RigidBodyShape b)
    {
        if (a is not OwnedSphereShape && b is not OwnedSphereShape) return true;
        if (!IsRound(a) || !IsRound(b) || IsDiscoveringCcdContacts(_world)) return true;
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        if (!da.IsActive && !db.IsActive) return false;
        if (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return false;
        JVector pointA, pointB, normal;
        float depth;
        bool touching;
        if (a is OwnedSphereShape sphereA && b is OwnedSphereShape sphereB)
            touching = SphereContact(da.Position, sphereA.Radius, db.Position, sphereB.Radius, out pointA, out pointB, out normal, out depth);
        else if (a is OwnedSphereShape sphere)
        {
            touching = SphereBoxContact(da.Position, sphere.Radius, b, db, out pointA, out pointB, out normal, out depth);
            normal = -normal; // from the sphere (A) to the box (B)
        }
        else touching = SphereBoxContact(db.Position, ((OwnedSphereShape)b).Radius, a, da, out pointB, out pointA, out normal, out depth);
        if (!touching) return false;
        if (_world.NarrowPhaseFilter is { } hook && !hook.Filter(a, b, ref pointA, ref pointB, ref normal, ref depth)) return false;
        _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        return false;
    }

    // A plain sphere, or a box on its body's centre or placed and turned on it.
    private static bool IsRound(RigidBodyShape s) => s is OwnedSphereShape or OwnedBoxShape || s is OwnedTransformedShape { OriginalShape: BoxShape };

    private static bool SphereBoxContact(in JVector centre, float radius, RigidBodyShape box, in RigidBodyData body,
        out JVector onSphere, out JVector onBox, out JVector normal, out float depth)
    {
        BoxFrame(box, body.Position, body.Orientation, out var boxCentre, out var turn, out var half);
        return SphereBoxContact(centre, radius, boxCentre, turn, half, out onSphere, out onBox, out normal, out depth);
    }

    /// <summary>Where a box shape of ours stands in the world on a body at this pose: its centre, its turn, its half sizes.</summary>
    internal static void BoxFrame(RigidBodyShape box, in JVector position, in JQuaternion orientation, out JVector centre, out JMatrix turn, out JVector half)
    {
        turn = JMatrix.CreateFromQuaternion(orientation);
        if (box is OwnedTransformedShape placed)
        {
            centre = position + JVector.Transform(placed.Translation, turn);
            turn *= placed.Transformation;
            half = ((BoxShape)placed.OriginalShape).Size * 0.5f;
            return;
        }
        centre = position;
        half = ((BoxShape)box).Size * 0.5f;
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

    /// <summary>
    /// Where a sphere meets a box turned by <paramref name="turn"/> (a rotation) about its centre
    /// <paramref name="boxCentre"/>, with half sizes <paramref name="half"/>: the deepest point of the sphere inside
    /// the box, the deepest point of the box inside the sphere, the unit normal pointing from the box to the sphere,
    /// and the depth. A centre inside the box leaves by the nearest face. False when they do not overlap.
    /// </summary>
    internal static bool SphereBoxContact(in JVector centre, float radius, in JVector boxCentre, in JMatrix turn, in JVector half,
        out JVector onSphere, out JVector onBox, out JVector normal, out float depth)
    {
        var local = JVector.TransposedTransform(centre - boxCentre, turn);
        var near = new JVector(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Y, -half.Y, half.Y), Math.Clamp(local.Z, -half.Z, half.Z));
        var outward = local - near;
        var distanceSq = outward.LengthSquared();
        if (distanceSq >= radius * radius)
        {
            onSphere = onBox = normal = JVector.Zero;
            depth = 0;
            return false;
        }
        JVector localNormal;
        if (distanceSq > 1e-12f)
        {
            var distance = MathF.Sqrt(distanceSq);
            localNormal = outward * (1f / distance);
            depth = radius - distance;
        }
        else
        {
            // The centre is inside: out through the face it is nearest.
            var dx = half.X - MathF.Abs(local.X);
            var dy = half.Y - MathF.Abs(local.Y);
            var dz = half.Z - MathF.Abs(local.Z);
            if (dx <= dy && dx <= dz)
            {
                localNormal = new JVector(local.X < 0 ? -1 : 1, 0, 0);
                near.X = localNormal.X * half.X;
                depth = radius + dx;
            }
            else if (dy <= dz)
            {
                localNormal = new JVector(0, local.Y < 0 ? -1 : 1, 0);
                near.Y = localNormal.Y * half.Y;
                depth = radius + dy;
            }
            else
            {
                localNormal = new JVector(0, 0, local.Z < 0 ? -1 : 1);
                near.Z = localNormal.Z * half.Z;
                depth = radius + dz;
            }
        }
        normal = JVector.Transform(localNormal, turn);
        onBox = JVector.Transform(near, turn) + boxCentre;
        onSphere = centre - normal * radius;
        return true;
    }

    // Jitter keeps whether it is searching for swept contacts to itself; the pair hook must know.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(World world);
}
