namespace Hoopfall.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a ball of the emitter's radius, outward in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the emitter's radius, within the cone angle around the object's up.</summary>
    Cone,
}
