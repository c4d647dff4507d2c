using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>A sphere or box placed off the body's centre or turned against it (a collider's centre, or a collider on a child object).</summary>
internal sealed class OwnedTransformedShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;

    internal int PairBits; // what the pair filter reads of its collider (see PairBits)
}
