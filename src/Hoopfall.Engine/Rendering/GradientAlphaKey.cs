namespace Hoopfall.Engine.Rendering;

/// <summary>An opacity (0..1) at a position of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
