using Jitter2.Collision.Shapes;

namespace Hoopfall.Engine.Physics;

internal sealed class OwnedSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;

    internal int PairBits; // what the pair filter reads of its collider (see PairBits)
}
