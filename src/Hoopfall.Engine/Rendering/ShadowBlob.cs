using System.Numerics;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A soft round shadow lying on a surface: its centre and the surface's normal in world space, its radius
/// (units) and how dark its middle is (0 none, 1 black). <see cref="Opacity"/> 0 means nothing to draw.
/// </summary>
public readonly record struct ShadowBlob(Vector3 Point, Vector3 Normal, float Radius, float Opacity)
{
    /// <summary>
    /// The shadow of a round caster of world radius <paramref name="radius"/> whose surface is
    /// <paramref name="gap"/> units above the point it falls on: full <paramref name="darkness"/> and the
    /// caster's own size when touching, then lighter (quadratically, so a high ball leaves only a hint)
    /// and wider by up to <paramref name="spread"/> times the radius, gone at <paramref name="fadeDistance"/>.
    /// </summary>
    public static ShadowBlob Under(Vector3 point, Vector3 normal, float radius, float gap, float fadeDistance, float darkness, float spread)
    {
        var t = fadeDistance > 0 ? Math.Clamp(gap / fadeDistance, 0f, 1f) : gap > 0 ? 1f : 0f;
        var left = 1f - t;
        return new ShadowBlob(point, normal, radius * (1f + spread * t), Math.Clamp(darkness, 0f, 1f) * left * left);
    }
}
