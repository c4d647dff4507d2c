using System.Numerics;

namespace Hoopfall.Engine.Rendering;

// The primitive shapes, each centred on the origin, with smooth normals where the shape is round.
public sealed partial class Mesh
{
    /// <summary>A box of the given edge lengths (1 × 1 × 1 by default), flat faces.</summary>
    public static Mesh Box(Vector3? size = null) => RoundedBox(size ?? Vector3.One, 0f, 1);

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the
    /// smallest edge), in <paramref name="segments"/> steps per quarter turn.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        CheckPositive(size.X, nameof(size));
        CheckPositive(size.Y, nameof(size));
        CheckPositive(size.Z, nameof(size));
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var steps = radius > 0 ? Math.Max(1, segments) : 0;
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        // Each face is a grid on the cube's surface; points in the edge bands are pushed onto the rounding.
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, inner, radius, steps);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half, inner, radius, steps);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, half, inner, radius, steps);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half, inner, radius, steps);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, inner, radius, steps);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, half, inner, radius, steps);
        return b.Build(radius > 0 ? "RoundedBox" : "Box");
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        CheckPositive(radius, nameof(radius));
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var n = Spherical(phi, 2 * MathF.PI * j / segments);
                b.Add(n * radius, n);
            }
        }
        b.Grid(0, rings + 1, segments + 1);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder (along y) with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var first = b.Add(Ring(0, radius, h), Ring(0, 1, 0));
        for (var j = 1; j <= segments; j++) b.Add(Ring(2 * MathF.PI * j / segments, radius, h), Ring(2 * MathF.PI * j / segments, 1, 0));
        for (var j = 0; j <= segments; j++) b.Add(Ring(2 * MathF.PI * j / segments, radius, -h), Ring(2 * MathF.PI * j / segments, 1, 0));
        b.Grid(first, 2, segments + 1);
        Cap(b, radius, h, segments);
        Cap(b, radius, -h, segments);
        return b.Build("Cylinder");
    }

    /// <summary>An upright capsule (along y): <paramref name="height"/> is the whole length, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var straight = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        var rows = 0;
        // Top cap from the pole to the equator, then the bottom cap from its equator to the pole.
        for (var half = 0; half < 2; half++)
        {
            for (var i = 0; i <= capRings; i++)
            {
                var phi = MathF.PI * 0.5f * (half + i / (float)capRings);
                var lift = half == 0 ? straight : -straight;
                for (var j = 0; j <= segments; j++)
                {
                    var n = Spherical(phi, 2 * MathF.PI * j / segments);
                    b.Add(n * radius + new Vector3(0, lift, 0), n);
                }
                rows++;
            }
        }
        b.Grid(0, rows, segments + 1);
        return b.Build("Capsule");
    }

    /// <summary>A ring lying in the x-z plane: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> the tube's.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 32, int sides = 12)
    {
        CheckPositive(majorRadius, nameof(majorRadius));
        CheckPositive(minorRadius, nameof(minorRadius));
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var u = 2 * MathF.PI * i / segments;
            var (su, cu) = MathF.SinCos(u);
            for (var j = 0; j <= sides; j++)
            {
                var (sv, cv) = MathF.SinCos(2 * MathF.PI * j / sides);
                var n = new Vector3(cv * cu, sv, cv * su);
                var centre = new Vector3(majorRadius * cu, 0, majorRadius * su);
                b.Add(centre + n * minorRadius, n);
            }
        }
        b.Grid(0, segments + 1, sides + 1);
        return b.Build("Torus");
    }

    /// <summary>A flat rectangle facing up (+y), <paramref name="width"/> along x and <paramref name="depth"/> along z, split into a grid.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(depth, nameof(depth));
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (var i = 0; i <= subdivisions; i++)
        {
            for (var j = 0; j <= subdivisions; j++)
            {
                var x = (j / (float)subdivisions - 0.5f) * width;
                var z = (i / (float)subdivisions - 0.5f) * depth;
                b.Add(new Vector3(x, 0, z), Vector3.UnitY);
            }
        }
        b.Grid(0, subdivisions + 1, subdivisions + 1);
        return b.Build("Plane");
    }

    private static void Face(MeshBuilder b, Vector3 normal, Vector3 u, Vector3 v, Vector3 half, Vector3 inner, float radius, int steps)
    {
        var hu = Vector3.Dot(half, Abs(u));
        var hv = Vector3.Dot(half, Abs(v));
        var iu = Vector3.Dot(inner, Abs(u));
        var iv = Vector3.Dot(inner, Abs(v));
        var cu = Stops(hu, iu, radius, steps);
        var cv = Stops(hv, iv, radius, steps);
        var centre = normal * Vector3.Dot(half, Abs(normal));
        var first = -1;
        for (var r = 0; r < cv.Length; r++)
        {
            for (var c = 0; c < cu.Length; c++)
            {
                var p = centre + u * cu[c] + v * cv[r];
                var core = Vector3.Clamp(p, -inner, inner);
                var d = p - core;
                Vector3 pos, n;
                if (radius > 0 && d.LengthSquared() > 1e-12f)
                {
                    n = Vector3.Normalize(d);
                    pos = core + n * radius;
                }
                else
                {
                    n = normal;
                    pos = p;
                }
                var index = b.Add(pos, n);
                if (first < 0) first = index;
            }
        }
        b.Grid(first, cv.Length, cu.Length);
    }

    // Grid stops along one face axis: the rounding bands get steps spaced by equal angles.
    private static float[] Stops(float half, float inner, float radius, int steps)
    {
        if (steps == 0) return [-half, half];
        var s = new float[2 * steps + 2];
        for (var i = 0; i <= steps; i++)
        {
            var off = radius * MathF.Tan(MathF.PI / 4 * i / steps);
            s[steps - i] = -inner - off;
            s[steps + 1 + i] = inner + off;
        }
        return s;
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        var centre = b.Add(new Vector3(0, y, 0), n);
        var first = b.Add(Ring(0, radius, y), n);
        for (var j = 1; j <= segments; j++) b.Add(Ring(2 * MathF.PI * j / segments, radius, y), n);
        for (var j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1);
    }

    private static Vector3 Ring(float angle, float radius, float y)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector3(c * radius, y, s * radius);
    }

    private static Vector3 Spherical(float phi, float theta)
    {
        var (sp, cp) = MathF.SinCos(phi);
        var (st, ct) = MathF.SinCos(theta);
        return new Vector3(sp * ct, cp, sp * st);
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private static void CheckPositive(float value, string name)
    {
        if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "a shape needs a positive, finite size");
    }
}
