using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// The face of a static collider that a shadow was found on: a flat rectangle in world space (its middle,
/// its normal, two axes across it and how far it reaches along each). Course pieces stay put, so once found
/// a face takes shadows for many frames without another ray: a shadow slides along it by plane projection
/// and fades out as it nears the face's edge instead of hanging over it. A face of a shape other than a box
/// is taken as an endless plane. <see cref="Source"/> is the collider it belongs to, if known.
/// </summary>
public readonly record struct ShadowSurface(Vector3 Point, Vector3 Normal, Vector3 AxisU, Vector3 AxisV, float HalfU, float HalfV, Collider? Source = null)
{
    /// <summary>The face a ray hit: the box face it struck, or an endless plane through the hit point.</summary>
    public static ShadowSurface From(in RaycastHit hit)
    {
        if (hit.Collider is not BoxCollider box) return Plane(hit.Point, hit.Normal) with { Source = hit.Collider };
        return FaceOf(box, hit.Normal);
    }

    /// <summary>
    /// Whether this box face still takes shadows where it was found: its box there, switched on, solid, not
    /// carried by a body, on one of <paramref name="layerMask"/>'s layers, neither moved, turned nor resized
    /// since. A plane (the face of another shape, met at one point) never counts: it must be looked for again.
    /// </summary>
    public bool StillStands(uint layerMask)
    {
        if (Source is not BoxCollider box || !box.IsActiveAndEnabled || box.IsTrigger || box.AttachedRigidbody != null) return false;
        if ((layerMask & (1u << box.GameObject.Layer)) == 0) return false;
        return FaceOf(box, Normal) == this;
    }

    // The face of a box whose outward axis lies closest to the given normal.
    private static ShadowSurface FaceOf(BoxCollider box, Vector3 normal)
    {
        var t = box.Transform;
        var rotation = t.Rotation;
        var half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;
        var centre = t.TransformPoint(box.Center);
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        float dx = Vector3.Dot(x, normal), dy = Vector3.Dot(y, normal), dz = Vector3.Dot(z, normal);
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy), az = MathF.Abs(dz);
        if (ax >= ay && ax >= az) return Face(box, centre, x * MathF.Sign(dx), half.X, y, half.Y, z, half.Z);
        if (ay >= az) return Face(box, centre, y * MathF.Sign(dy), half.Y, z, half.Z, x, half.X);
        return Face(box, centre, z * MathF.Sign(dz), half.Z, x, half.X, y, half.Y);
    }

    /// <summary>An endless plane through <paramref name="point"/>: no edge to fade at.</summary>
    public static ShadowSurface Plane(Vector3 point, Vector3 normal)
        => new(point, normal, Vector3.Zero, Vector3.Zero, float.PositiveInfinity, float.PositiveInfinity);

    private static ShadowSurface Face(BoxCollider box, Vector3 centre, Vector3 normal, float depth, Vector3 u, float halfU, Vector3 v, float halfV)
        => new(centre + normal * depth, normal, u, v, halfU, halfV, box);

    /// <summary>Whether this is the same face of the same collider as <paramref name="other"/> (found by another ray).</summary>
    public bool SameFace(in ShadowSurface other) => Source != null && ReferenceEquals(Source, other.Source) && Normal == other.Normal;

    /// <summary>
    /// Where the line from <paramref name="origin"/> along the unit <paramref name="direction"/> meets this
    /// face's plane, and how far along; false when the plane faces away or lies behind or beyond <paramref name="reach"/>.
    /// </summary>
    public bool Project(Vector3 origin, Vector3 direction, float reach, out Vector3 point, out float distance)
    {
        point = default;
        distance = 0;
        var facing = Vector3.Dot(direction, Normal);
        if (facing > -1e-4f) return false;
        distance = Vector3.Dot(Point - origin, Normal) / facing;
        if (!(distance >= 0) || distance > reach) return false;
        point = origin + direction * distance;
        return true;
    }

    /// <summary>How far <paramref name="point"/> (on the face's plane) lies inside the face's nearest edge; negative outside, endless for a plane.</summary>
    public float Room(Vector3 point)
    {
        if (float.IsPositiveInfinity(HalfU)) return float.PositiveInfinity;
        var d = point - Point;
        return MathF.Min(HalfU - MathF.Abs(Vector3.Dot(d, AxisU)), HalfV - MathF.Abs(Vector3.Dot(d, AxisV)));
    }
}
