using System.Numerics;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A face as one caster's shadows fall onto it: the <see cref="ShadowSurface"/> with what every shadow laid
/// along the caster's direction needs worked out once (how far along its normal the face stands, how steeply
/// the fall meets it, where its middle and the fall lie along its two axes). A tail of fifteen segments lays
/// its shadows on a few faces every frame, so each shadow then costs a few multiplications and no division.
/// </summary>
internal readonly struct ShadowFace
{
    public readonly ShadowSurface Surface;
    private readonly Vector3 _normal, _u, _v;
    private readonly float _level, _perUnit, _atU, _stepU, _halfU, _atV, _stepV, _halfV;
    private readonly bool _facesFall, _endless;

    /// <param name="direction">The caster's direction of fall, of unit length.</param>
    public ShadowFace(in ShadowSurface surface, Vector3 direction)
    {
        Surface = surface;
        _normal = surface.Normal;
        var facing = Vector3.Dot(direction, _normal);
        // A face seen edge on or from behind takes no shadow.
        _facesFall = facing <= -1e-4f;
        _perUnit = 1f / facing;
        _level = Vector3.Dot(surface.Point, _normal);
        _endless = float.IsPositiveInfinity(surface.HalfU);
        _u = surface.AxisU;
        _v = surface.AxisV;
        _atU = Vector3.Dot(surface.Point, _u);
        _atV = Vector3.Dot(surface.Point, _v);
        _stepU = Vector3.Dot(direction, _u);
        _stepV = Vector3.Dot(direction, _v);
        _halfU = surface.HalfU;
        _halfV = surface.HalfV;
    }

    /// <summary>
    /// How far along the fall from <paramref name="centre"/> the face's plane lies, and how far inside the face's
    /// nearest edge it is met there (negative outside, endless for a plane); false when the plane lies behind or faces away.
    /// </summary>
    public bool Meet(Vector3 centre, out float distance, out float room)
    {
        distance = (_level - Vector3.Dot(centre, _normal)) * _perUnit;
        room = float.PositiveInfinity;
        if (!_facesFall || !(distance >= 0)) return false;
        if (_endless) return true;
        var u = Vector3.Dot(centre, _u) + distance * _stepU - _atU;
        var v = Vector3.Dot(centre, _v) + distance * _stepV - _atV;
        room = MathF.Min(_halfU - MathF.Abs(u), _halfV - MathF.Abs(v));
        return true;
    }
}
