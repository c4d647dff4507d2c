namespace Hoopfall.Engine.Raylib.Ui;

/// <summary>
/// A picture's mipmaps made on the CPU, every level one after the other in one RGBA buffer, the way raylib
/// uploads an image that carries its mipmaps. Asking the driver for them instead (glGenerateMipmap) makes
/// Mesa's software renderer compile a shader for each new texture shape on first use, about 90 ms each,
/// and the interface's first frame waited for two of them.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> × <paramref name="height"/> picture has (down to 1 × 1).</summary>
    public static int Levels(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>
    /// Level 0 (the RGBA pixels as given) followed by each smaller level, each half the last one's size
    /// (rounded down, never below 1), each pixel the mean of the 2 × 2 block above it (clamped at an odd edge).
    /// </summary>
    public static byte[] Build(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var levels = Levels(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width} x {height} RGBA picture", nameof(rgba));
        var total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, rgba.Length);
        int from = 0, fw = width, fh = height, to = rgba.Length;
        for (var l = 1; l < levels; l++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            for (var y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                for (var x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    int a = from + (y0 * fw + x0) * 4, b = from + (y0 * fw + x1) * 4, c = from + (y1 * fw + x0) * 4, d = from + (y1 * fw + x1) * 4;
                    var o = to + (y * tw + x) * 4;
                    for (var k = 0; k < 4; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) / 4);
                }
            }
            from = to;
            to += tw * th * 4;
            fw = tw;
            fh = th;
        }
        return chain;
    }
}
