namespace Hoopfall.Engine.Rendering;

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> scaled seconds into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
