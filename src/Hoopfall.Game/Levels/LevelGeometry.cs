using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Game.Input;

namespace Hoopfall.Game.Levels;

/// <summary>
/// Where things of a level file are in space: the box the course fills, whether a point lies in a
/// turned piece, and whether the camera of a stage sees a point. The playability checks use these.
/// </summary>
public static class LevelGeometry
{
    /// <summary>The corners of the box that holds every piece balls can touch (kill zones left out), or null when there is none.</summary>
    public static (Vector3 Min, Vector3 Max)? CourseBounds(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var p in level.AllPieces())
        {
            if (p.Kind == PieceKind.KillZone) continue;
            var (lo, hi) = Extent(p);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }
        return any ? (min, max) : null;
    }

    /// <summary>The world-axis box around a turned piece.</summary>
    public static (Vector3 Min, Vector3 Max) Extent(LevelPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var m = Matrix4x4.CreateFromQuaternion(Rotation.Euler(piece.Rotation));
        var h = piece.Size / 2;
        // Half of the box's reach along each world axis: the absolute rotation times the half sides.
        var reach = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (piece.Position - reach, piece.Position + reach);
    }

    /// <summary>True when <paramref name="point"/> lies inside the turned box of <paramref name="piece"/>.</summary>
    public static bool Contains(LevelPiece piece, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var local = Vector3.Transform(point - piece.Position, Quaternion.Inverse(Rotation.Euler(piece.Rotation)));
        var h = piece.Size / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    public static bool Inside((Vector3 Min, Vector3 Max) box, Vector3 point, float margin) =>
        point.X >= box.Min.X - margin && point.Y >= box.Min.Y - margin && point.Z >= box.Min.Z - margin
        && point.X <= box.Max.X + margin && point.Y <= box.Max.Y + margin && point.Z <= box.Max.Z + margin;

    /// <summary>
    /// Where <paramref name="point"/> appears to the camera of a rig whose pivot stands at
    /// <paramref name="pivot"/> with the level's start angles: x and y as fractions of the half frame
    /// (within ±1 is on screen), z the distance in front of the camera (negative: behind it).
    /// </summary>
    /// <param name="aspect">Width over height of the screen.</param>
    public static Vector3 OnScreen(LevelCamera camera, Vector3 pivot, Vector3 point, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var turn = Rotation.Euler(camera.StartRotation);
        var length = camera.Distance ?? CameraRig.DefaultDistance;
        var e = CameraRig.DefaultElevation * Mathf.Deg2Rad;
        // The boom as the rig places it: back along the pivot's local y and up along its z.
        var eye = pivot + Vector3.Transform(new Vector3(0, length * MathF.Cos(e), length * MathF.Sin(e)), turn);
        var forward = Vector3.Normalize(pivot - eye);
        var upHint = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Normalize(Vector3.Cross(upHint, forward));
        var up = Vector3.Cross(forward, right);
        var d = point - eye;
        var depth = Vector3.Dot(d, forward);
        var tanHalf = MathF.Tan(CameraRig.FieldOfView * 0.5f * Mathf.Deg2Rad);
        if (depth <= 0) return new Vector3(float.PositiveInfinity, float.PositiveInfinity, depth);
        return new Vector3(Vector3.Dot(d, right) / (depth * tanHalf * aspect), Vector3.Dot(d, up) / (depth * tanHalf), depth);
    }
}
