using System.Numerics;
using Hoopfall.Engine.UI;
using Raylib_cs;
using EngineRect = Hoopfall.Engine.Mathematics.Rect;

namespace Hoopfall.Engine.Raylib.Ui;

/// <summary>
/// Filled interface shapes sent straight to raylib's batch: a rectangle with rounded corners, cut by a
/// fill amount, turned and scaled by its element's matrix, optionally textured, with a one-pixel soft
/// rim so edges look smooth without multisampling. The caller turns back-face culling off around them.
/// </summary>
internal static class UiShapes
{
    public const int MaxPoints = 4 * 17 + 8;

    /// <summary>Fills a rounded rectangle of local space, drawn through <paramref name="toScreen"/>.</summary>
    public static void Fill(in Matrix3x2 toScreen, EngineRect rect, float radius, float fill, FillDirection direction, Raylib_cs.Color color, Texture2D? texture)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0) || fill <= 0 || color.A == 0) return;
        var pixelScale = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        if (pixelScale <= 0) return;

        Span<Vector2> shape = stackalloc Vector2[MaxPoints];
        Span<Vector2> clipped = stackalloc Vector2[MaxPoints + 4];
        var n = Outline(rect, radius, pixelScale, shape);
        ReadOnlySpan<Vector2> local = shape[..n];
        if (fill < 1)
        {
            n = ClipToFill(local, rect, fill, direction, clipped);
            if (n < 3) return;
            local = clipped[..n];
        }

        Span<Vector2> screen = stackalloc Vector2[n];
        Span<Vector2> inner = stackalloc Vector2[n];
        Span<Vector2> outer = stackalloc Vector2[n];
        Span<Vector2> uvs = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            screen[i] = Vector2.Transform(local[i], toScreen);
            uvs[i] = new Vector2((local[i].X - rect.X) / rect.Width, (rect.YMax - local[i].Y) / rect.Height);
        }
        Feather(screen, inner, outer);

        var centre = Vector2.Zero;
        var centreUv = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            centre += inner[i];
            centreUv += uvs[i];
        }
        centre /= n;
        centreUv /= n;

        Vector2 solidUv;
        uint textureId;
        bool textured = texture is { Id: not 0 };
        if (textured)
        {
            textureId = texture!.Value.Id;
            solidUv = default;
        }
        else
        {
            var shapes = Raylib_cs.Raylib.GetShapesTexture();
            var rec = Raylib_cs.Raylib.GetShapesTextureRectangle();
            textureId = shapes.Id;
            solidUv = new Vector2((rec.X + rec.Width * 0.5f) / shapes.Width, (rec.Y + rec.Height * 0.5f) / shapes.Height);
        }

        Rlgl.CheckRenderBatchLimit(n * 12);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        for (var i = 0; i < n; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            // Body: a fan from the centre (the shape is convex), each triangle sent as a quad with a repeated corner.
            Vertex(centre, textured ? centreUv : solidUv, color);
            Vertex(inner[i], textured ? uvs[i] : solidUv, color);
            Vertex(inner[j], textured ? uvs[j] : solidUv, color);
            Vertex(inner[j], textured ? uvs[j] : solidUv, color);
            // Rim: from the solid inner edge out to a transparent outer edge.
            Vertex(inner[i], textured ? uvs[i] : solidUv, color);
            Vertex(outer[i], textured ? uvs[i] : solidUv, clear);
            Vertex(outer[j], textured ? uvs[j] : solidUv, clear);
            Vertex(inner[j], textured ? uvs[j] : solidUv, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The outline of a rounded rectangle, counter-clockwise (y up); corner arcs get more points the larger they are on screen.</summary>
    internal static int Outline(EngineRect r, float radius, float pixelScale, Span<Vector2> points)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius * pixelScale < 0.75f)
        {
            points[0] = new Vector2(r.X, r.Y);
            points[1] = new Vector2(r.XMax, r.Y);
            points[2] = new Vector2(r.XMax, r.YMax);
            points[3] = new Vector2(r.X, r.YMax);
            return 4;
        }
        var segments = Math.Clamp((int)MathF.Ceiling(radius * pixelScale / 2.5f), 2, 16);
        var n = 0;
        Span<Vector2> centres = [
            new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius),
            new(r.X + radius, r.Y + radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (var s = 0; s <= segments; s++)
            {
                var a = start + s * (MathF.PI * 0.5f) / segments;
                points[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>Keeps the part of a convex outline that a fill amount shows (one straight cut).</summary>
    internal static int ClipToFill(ReadOnlySpan<Vector2> shape, EngineRect r, float fill, FillDirection direction, Span<Vector2> result)
    {
        // Keep points p with dot(p, axis) <= limit.
        Vector2 axis;
        float limit;
        switch (direction)
        {
            case FillDirection.RightToLeft:
                axis = -Vector2.UnitX;
                limit = -(r.XMax - r.Width * fill);
                break;
            case FillDirection.BottomToTop:
                axis = Vector2.UnitY;
                limit = r.Y + r.Height * fill;
                break;
            case FillDirection.TopToBottom:
                axis = -Vector2.UnitY;
                limit = -(r.YMax - r.Height * fill);
                break;
            default:
                axis = Vector2.UnitX;
                limit = r.X + r.Width * fill;
                break;
        }
        var n = 0;
        for (var i = 0; i < shape.Length; i++)
        {
            var a = shape[i];
            var b = shape[(i + 1) % shape.Length];
            var da = Vector2.Dot(a, axis) - limit;
            var db = Vector2.Dot(b, axis) - limit;
            if (da <= 0) result[n++] = a;
            if ((da < 0 && db > 0) || (da > 0 && db < 0)) result[n++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return n;
    }

    // Half a pixel in and half a pixel out along each corner's outward direction, whichever way the outline turns on screen.
    private static void Feather(ReadOnlySpan<Vector2> p, Span<Vector2> inner, Span<Vector2> outer)
    {
        var n = p.Length;
        float area = 0;
        for (var i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        var side = area >= 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n];
            var next = p[(i + 1) % n];
            var n0 = EdgeNormal(prev, p[i], side);
            var n1 = EdgeNormal(p[i], next, side);
            var dir = n0 + n1;
            var len = dir.Length();
            Vector2 offset;
            if (len < 1e-4f) offset = n1 * 0.5f;
            else
            {
                dir /= len;
                var cos = MathF.Max(Vector2.Dot(dir, n1), 0.35f);
                offset = dir * (0.5f / cos);
            }
            inner[i] = p[i] - offset;
            outer[i] = p[i] + offset;
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        // For a counter-clockwise outline (positive area in these coordinates) the outward normal is (dy, -dx).
        return new Vector2(d.Y, -d.X) / len * side;
    }
}
