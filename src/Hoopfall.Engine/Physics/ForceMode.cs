namespace Hoopfall.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the next step (mass matters).</summary>
    Force,

    /// <summary>A continuous acceleration in units per second², spread over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant change of momentum: velocity changes at once by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
