using System.Numerics;

namespace Hoopfall.Engine.Physics;

/// <summary>Two colliders that touch (or overlap, for triggers), as the world remembers them between steps.</summary>
internal struct TouchPair
{
    public Collider A, B;      // A has the smaller id
    public int Stamp;          // last step that saw them touch
    public bool Reported;      // the start was raised
    public Vector3 Point;
    public Vector3 Normal;     // pushes B away from A
    public Vector3 RelativeVelocity; // A's velocity minus B's as they met
    public float Depth;        // the deepest shape contact this step, which the fields above describe
    public ulong ShapeA, ShapeB; // its shapes (A's, then B's): the tie-break between equally deep ones
}
