using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// What a collision callback is told about the other side of a touch. The world reuses one instance
/// for every callback: read what you need during the callback and do not keep the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's rigidbody, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other rigidbody's object when the other collider belongs to one, otherwise the collider's own object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>World point where the two touch (for an end: where they last touched).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this body relative to the other, units per second: at the start, as they met; at the end, as they part.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public override string ToString() => $"Collision({ThisCollider} with {Collider} at {Point})";
}
