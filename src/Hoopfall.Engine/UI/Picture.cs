namespace Hoopfall.Engine.UI;

/// <summary>
/// A bitmap an <see cref="Image"/> can show: a PNG file, or RGBA pixels made in code (rows from the top,
/// 4 bytes a pixel). The drawing side loads it once and keeps it while the picture is in use.
/// </summary>
public sealed class Picture
{
    private Picture(string? path, int width, int height, byte[]? pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The file it comes from, or null for pixels made in code.</summary>
    public string? Path { get; }

    /// <summary>Size in pixels; 0 for a file until the drawing side has read it.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes for a picture made in code, else null.</summary>
    public byte[]? Pixels { get; }

    public static Picture FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new Picture(path, 0, 0, null);
    }

    public static Picture FromPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width} x {height} pixels");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width} x {height} RGBA pixels take {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        return new Picture(null, width, height, rgba);
    }

    public override string ToString() => Path ?? $"Picture({Width} x {Height})";
}
