using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

/// <summary>What a collision callback is told about the other side of a touch.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other rigidbody's object when the other collider belongs to one, otherwise the collider's own object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this body relative to the other at the moment of contact, units per second.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
