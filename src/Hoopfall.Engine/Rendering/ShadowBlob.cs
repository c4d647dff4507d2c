using System.Numerics;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A soft round shadow lying on a surface: its centre and the surface's normal in world space, its radius
/// (units) and how dark its middle is (0 none, 1 black). <see cref="Opacity"/> 0 means nothing to draw.
/// </summary>
public readonly record struct ShadowBlob(Vector3 Point, Vector3 Normal, float Radius, float Opacity)
{
    /// <summary>Below this share of its radius left between a blob's middle and its face's edge, the blob is gone.</summary>
    public const float EdgeGone = 0.4f;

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

    /// <summary>
    /// This blob kept on its face when its middle is only <paramref name="room"/> units inside the face's
    /// nearest edge: unchanged with room for its whole radius, else shrunk to the room and paler, gone once
    /// the room is under <see cref="EdgeGone"/> of its radius (so no shadow hangs over a ledge into the sky,
    /// nor lies on a thin top edge).
    /// </summary>
    public ShadowBlob Within(float room)
    {
        if (room >= Radius) return this;
        var share = room / Radius;
        if (!(share > EdgeGone)) return default;
        return this with { Radius = room, Opacity = Opacity * (share - EdgeGone) / (1 - EdgeGone) };
    }
}
