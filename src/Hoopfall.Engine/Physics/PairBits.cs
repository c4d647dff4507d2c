using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// What the pair filter needs of a shape's collider, kept on the shape itself: the filter runs hundreds of times
/// a step, and reaching the collider and then its body for each side costs a cold read or two every time.
/// The layer in the low bits, then whether the collider is a trigger, then whether its body has joints that keep
/// bodies apart. Brought up to date when the collider is built, its object's layer changes, or its body gains
/// its first such joint or loses its last.
/// </summary>
internal static class PairBits
{
    public const int Layer = 31, Trigger = 1 << 5, Tied = 1 << 6;

    /// <summary>The bits of one of our shapes; −1 for any other proxy.</summary>
    public static int Of(IDynamicTreeProxy proxy) => proxy switch
    {
        OwnedSphereShape s => s.PairBits,
        OwnedBoxShape s => s.PairBits,
        OwnedTransformedShape s => s.PairBits,
        OwnedTriangleShape s => s.PairBits,
        _ => -1,
    };

    public static void Refresh(Collider c)
    {
        var bits = (c.PairLayer & Layer) | (c.IsTrigger ? Trigger : 0) | (c.Owner is { JointTies: > 0 } ? Tied : 0);
        for (var i = 0; i < c.Shapes.Count; i++) Set(c.Shapes[i], bits);
    }

    private static void Set(RigidBodyShape shape, int bits)
    {
        switch (shape)
        {
            case OwnedSphereShape s: s.PairBits = bits; break;
            case OwnedBoxShape s: s.PairBits = bits; break;
            case OwnedTransformedShape s: s.PairBits = bits; break;
            case OwnedTriangleShape s: s.PairBits = bits; break;
        }
    }
}
