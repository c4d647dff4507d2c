/*
 * Decodes a PNG file into one flat array of four bytes per pixel, which the indexer and
 * DistinctColours then read. Load walks the chunks, joins the compressed data, inflates it, undoes
 * each row's filter and widens RGB to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hoopfall.Desktop.Tests;

/// <summary>Just enough PNG reading for our own screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie end to end: in a picture 10 wide, pixel (3, 2) starts at (2 * 10 + 3) * 4 =
            // 92. Keep x below Width, since a larger one lands in the next row.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>How many distinct colours a grid of every <paramref name="step"/>-th pixel holds: a lit scene has thousands, a blank frame a handful.</summary>
    public int DistinctColours(int step)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var (r, g, b, _) = this[x, y];
                // Alpha is left out, so pixels that differ only in it count as one colour.
                colours.Add((r << 16) | (g << 8) | b);
            }
        return colours.Count;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, colorType = 0;
        // The compressed stream may be split over several IDAT chunks, so their bodies are joined
        // before inflating.
        using var idat = new MemoryStream();
        var p = 8;
        while (p < data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(p));
            var type = System.Text.Encoding.ASCII.GetString(data, p + 4, 4);
            var body = data.AsSpan(p + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                colorType = body[9];
                if (colorType is not (2 or 6)) throw new InvalidDataException($"colour type {colorType} is not read here");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take four bytes each around the body; the checksum is
            // stepped over unread.
            p += 12 + length;
        }
        var bpp = colorType == 6 ? 4 : 3;
        var stride = width * bpp;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row is led by its filter byte: an RGB row 2 pixels wide takes 7 bytes. ReadExactly
        // throws if the data ends early.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // All zeros, which is what the filters take as the row above the first.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // The bytes one pixel to the left, above, and above-left, with zero beyond the
                // left edge. The left one is already decoded because x runs upwards.
                int a = x >= bpp ? line[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                line[x] = (byte)(line[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = line[x * bpp];
                rgba[o + 1] = line[x * bpp + 1];
                rgba[o + 2] = line[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? line[x * bpp + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then above, and the order matters: a = 9, b = 3, c = 5 gives p = 7 and
        // distances 2, 4, 2, so a is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
