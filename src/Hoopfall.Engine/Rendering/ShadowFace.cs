using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A face as one caster's shadows fall onto it: the <see cref="ShadowSurface"/> with what every shadow laid
/// along the caster's direction needs worked out once (how far along its normal the face stands, how steeply
/// the fall meets it, where its middle and the fall lie along its two axes). A tail of fifteen segments lays
/// its shadows on a few faces every frame, so each shadow then costs a dozen multiplications, no division and
/// no branch. Kept as plain numbers: the sums run on single values straight from memory.
/// </summary>
internal readonly struct ShadowFace
{
    public readonly ShadowSurface Surface;
    private readonly float _nx, _ny, _nz, _level, _perUnit;
    private readonly float _ux, _uy, _uz, _atU, _stepU, _halfU;
    private readonly float _vx, _vy, _vz, _atV, _stepV, _halfV;

    /// <param name="direction">The caster's direction of fall, of unit length.</param>
    public ShadowFace(in ShadowSurface surface, Vector3 direction)
    {
        Surface = surface;
        var n = surface.Normal;
        (_nx, _ny, _nz) = (n.X, n.Y, n.Z);
        var facing = Vector3.Dot(direction, n);
        // A face seen edge on or from behind takes no shadow: no distance to it counts.
        _perUnit = facing <= -1e-4f ? 1f / facing : float.NaN;
        _level = Vector3.Dot(surface.Point, n);
        // A plane has no axes and endless halves: every point on it has endless room.
        var u = surface.AxisU;
        var v = surface.AxisV;
        (_ux, _uy, _uz) = (u.X, u.Y, u.Z);
        (_vx, _vy, _vz) = (v.X, v.Y, v.Z);
        _atU = Vector3.Dot(surface.Point, u);
        _atV = Vector3.Dot(surface.Point, v);
        _stepU = Vector3.Dot(direction, u);
        _stepV = Vector3.Dot(direction, v);
        _halfU = surface.HalfU;
        _halfV = surface.HalfV;
    }

    /// <summary>
    /// How far along the fall from the centre (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) the
    /// face's plane lies (negative or NaN when behind it or facing away), and how far inside the face's nearest edge
    /// it is met there (negative outside, endless for a plane).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Meet(float x, float y, float z, out float room)
    {
        var distance = (_level - (x * _nx + y * _ny + z * _nz)) * _perUnit;
        var u = x * _ux + y * _uy + z * _uz + distance * _stepU - _atU;
        var v = x * _vx + y * _vy + z * _vz + distance * _stepV - _atV;
        room = MathF.Min(_halfU - MathF.Abs(u), _halfV - MathF.Abs(v));
        return distance;
    }
}
