using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// A ray's test against the boxes of many shapes: the ray's inverse direction is worked out once, so a box costs
/// six multiplications rather than six divisions. Only a first look: each box is taken a hair larger than it is,
/// so every shape the exact test could hit passes (and a few that only graze it, which the exact test turns down).
/// </summary>
internal readonly struct RayAcross
{
    /// <summary>How much larger than it is a box is taken, in world units.</summary>
    private const float Margin = 1e-3f;

    /// <summary>Below this a direction's part leaves the ray running along that axis (as in Jitter's own box test).</summary>
    private const float Along = 1e-12f;

    private readonly float _ox, _oy, _oz, _ix, _iy, _iz;
    private readonly bool _alongX, _alongY, _alongZ;

    public RayAcross(in JVector origin, in JVector direction)
    {
        (_ox, _oy, _oz) = (origin.X, origin.Y, origin.Z);
        _alongX = MathF.Abs(direction.X) < Along;
        _alongY = MathF.Abs(direction.Y) < Along;
        _alongZ = MathF.Abs(direction.Z) < Along;
        _ix = _alongX ? 0 : 1 / direction.X;
        _iy = _alongY ? 0 : 1 / direction.Y;
        _iz = _alongZ ? 0 : 1 / direction.Z;
    }

    /// <summary>Whether the ray may meet <paramref name="box"/> before <paramref name="reach"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool MayMeet(in JBoundingBox box, float reach)
    {
        var enter = 0f;
        var exit = reach + Margin;
        return Slab(_ox, _ix, _alongX, box.Min.X, box.Max.X, ref enter, ref exit)
               && Slab(_oy, _iy, _alongY, box.Min.Y, box.Max.Y, ref enter, ref exit)
               && Slab(_oz, _iz, _alongZ, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, float inverse, bool along, float min, float max, ref float enter, ref float exit)
    {
        min -= Margin;
        max += Margin;
        if (along) return start >= min && start <= max;
        var a = (min - start) * inverse;
        var b = (max - start) * inverse;
        enter = MathF.Max(enter, MathF.Min(a, b));
        exit = MathF.Min(exit, MathF.Max(a, b));
        return enter <= exit;
    }
}
