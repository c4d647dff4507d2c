using System.Numerics;

namespace Hoopfall.Engine.Mathematics;

/// <summary>
/// The engine's rotation conventions. Euler angles are degrees applied z first, then x, then y
/// (R = Ry·Rx·Rz), so Euler(0, 90, 0) turns forward (+z) into +x and Euler(90, 0, 0) turns it into −y.
/// </summary>
public static class Rotation
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        // Hamilton product: the right-hand factor is applied first.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles of a rotation in the engine's order, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sx = SineOfX(q);
        var z = MathF.Abs(sx) < GimbalSine
            ? MathF.Atan2(2 * (q.X * q.Y + q.W * q.Z), 1 - 2 * (q.X * q.X + q.Z * q.Z))
            : 0; // gimbal lock: the whole turn goes into y
        return new Vector3(
            Mathf.WrapAngle(MathF.Asin(sx) * Mathf.Rad2Deg),
            Mathf.WrapAngle(AngleY(q, sx) * Mathf.Rad2Deg),
            Mathf.WrapAngle(z * Mathf.Rad2Deg));
    }

    /// <summary>The y angle of <see cref="ToEuler"/> alone, the same to the bit (a heading read every step wants no more).</summary>
    public static float ToEulerY(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        return Mathf.WrapAngle(AngleY(q, SineOfX(q)) * Mathf.Rad2Deg);
    }

    // Past this sine of x the decomposition is in gimbal lock.
    private const float GimbalSine = 0.99999f;

    // From the column-vector rotation matrix of a unit quaternion: −m12, clamped, is the sine of the x angle.
    private static float SineOfX(Quaternion q) => Mathf.Clamp(-(2 * (q.Y * q.Z - q.W * q.X)), -1f, 1f);

    // The y angle in radians: atan2(m02, m22), or atan2(−m20, m00) in gimbal lock.
    private static float AngleY(Quaternion q, float sx)
    {
        float xz = q.X * q.Z, wy = q.W * q.Y;
        return MathF.Abs(sx) < GimbalSine
            ? MathF.Atan2(2 * (xz + wy), 1 - 2 * (q.X * q.X + q.Y * q.Y))
            : MathF.Atan2(-(2 * (xz - wy)), 1 - 2 * (q.Y * q.Y + q.Z * q.Z));
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: any perpendicular will do.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // System.Numerics matrices take row vectors: the rows are the images of the unit axes.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }
}
