using System.Numerics;
using RlColor = Raylib_cs.Color;
using EngineColor = Hoopfall.Engine.Mathematics.Color;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// From the engine's axes (+z forward, left-handed) to raylib's (right-handed, -z forward): every
/// position and direction has its z mirrored; matrices are mirrored on both sides and transposed to
/// raylib's column-vector layout.
/// </summary>
internal static class Space
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine object-to-world matrix (row vectors) as raylib's model matrix for a mesh uploaded mirrored.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    public static RlColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static RlColor ToRaylib(EngineColor c, float alphaScale) => new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alphaScale * 255f), 0, 255));
}
