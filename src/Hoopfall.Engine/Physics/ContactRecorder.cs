/*
 * Passes each narrow-phase contact through Jitter's triangle edge filter, then reports the
 * survivors to the physics world.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>Jitter's narrow-phase hook: keeps mesh-edge smoothing and notes which collider pairs really touch.</summary>
internal sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Must run first: it can alter the contact through the refs, and a contact it rejects is
        // not noted.
        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        world.NoteContact(shapeA, shapeB, pointA, pointB, normal, penetration);
        return true;
    }
}
