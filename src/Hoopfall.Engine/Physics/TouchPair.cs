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
}
