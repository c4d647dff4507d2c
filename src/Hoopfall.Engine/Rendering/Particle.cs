using System.Numerics;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Rendering;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Scaled seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Turn around the view axis in degrees, and its speed in degrees a second.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 just born .. 1 at the end of its life.</summary>
    public readonly float Age01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
