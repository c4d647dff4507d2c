using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Pictures;

/// <summary>
/// A small painter for the interface's pictures: shapes given as signed distances (negative inside,
/// in pixels, y down) are laid over each other with smooth edges, then handed over as RGBA pixels.
/// Used once per picture when the screen is built, never per frame.
/// </summary>
public sealed class IconRaster
{
    private readonly float[] _rgba; // straight (not premultiplied) colour, 0..1

    public IconRaster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width} x {height} pixels");
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> over everything inside the shape.</summary>
    public IconRaster Fill(Func<Vector2, float> distance, Color color)
    {
        ArgumentNullException.ThrowIfNull(distance);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var cover = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)));
            if (cover <= 0) continue;
            Over(4 * (y * Width + x), color, color.A * cover);
        }
        return this;
    }

    /// <summary>Paints a band of <paramref name="width"/> pixels along the shape's edge.</summary>
    public IconRaster Stroke(Func<Vector2, float> distance, float width, Color color)
    {
        ArgumentNullException.ThrowIfNull(distance);
        var half = width * 0.5f;
        return Fill(p => MathF.Abs(distance(p)) - half, color);
    }

    /// <summary>Paints the shape with a rim of <paramref name="rim"/> pixels around it: the look of every sticker-like part.</summary>
    public IconRaster FillOutlined(Func<Vector2, float> distance, Color fill, Color rim, float rimWidth)
    {
        ArgumentNullException.ThrowIfNull(distance);
        Fill(p => distance(p) - rimWidth, rim);
        return Fill(distance, fill);
    }

    /// <summary>Cuts the shape out of what is painted (makes it transparent).</summary>
    public IconRaster Erase(Func<Vector2, float> distance)
    {
        ArgumentNullException.ThrowIfNull(distance);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var cover = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)));
            if (cover > 0) _rgba[4 * (y * Width + x) + 3] *= 1 - cover;
        }
        return this;
    }


    public byte[] ToBytes()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < _rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        return bytes;
    }

    public Picture ToPicture() => Picture.FromPixels(Width, Height, ToBytes());

    // ---- shapes (signed distance in pixels; negative inside) ----------------------------------

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of the given half size with rounded corners of <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> Box(Vector2 centre, Vector2 half, float radius = 0) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    };

    /// <summary>A stadium: every point within <paramref name="radius"/> of the segment a–b.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p => SegmentDistance(p, a, b) - radius;

    /// <summary>Any simple polygon (corners in order, either direction).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 3) throw new ArgumentException("a polygon needs at least 3 corners", nameof(corners));
        return p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                var a = corners[j];
                var b = corners[i];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            }
            return inside ? -d : d;
        };
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        return p =>
        {
            var d = float.MaxValue;
            for (var i = 0; i < shapes.Length; i++) d = MathF.Min(d, shapes[i](p));
            return d;
        };
    }

    /// <summary>The shape moved by <paramref name="offset"/> (a drop shadow).</summary>
    public static Func<Vector2, float> Offset(Func<Vector2, float> shape, Vector2 offset) => p => shape(p - offset);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    // One pixel of soft edge: a pixel centre on the edge is half covered.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private void Over(int i, Color c, float a)
    {
        var dstA = _rgba[i + 3];
        var outA = a + dstA * (1 - a);
        if (outA <= 0) return;
        _rgba[i] = (c.R * a + _rgba[i] * dstA * (1 - a)) / outA;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * dstA * (1 - a)) / outA;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * dstA * (1 - a)) / outA;
        _rgba[i + 3] = outA;
    }
}
