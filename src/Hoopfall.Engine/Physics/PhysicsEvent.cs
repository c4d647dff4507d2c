using System.Numerics;

namespace Hoopfall.Engine.Physics;

/// <summary>A callback the step owes, raised after Jitter's step has returned.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A, B;
    public Vector3 Point;
    public Vector3 Normal;            // pushes B away from A
    public Vector3 RelativeVelocity;  // A's velocity minus B's
}
