using Jitter2.Collision.Shapes;

namespace Hoopfall.Engine.Physics;

internal sealed class OwnedTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;

    internal int PairBits; // what the pair filter reads of its collider (see PairBits)
}
