using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Rendering;

/// <summary>A colour (its red, green and blue; alpha comes from the alpha keys) at a position of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
