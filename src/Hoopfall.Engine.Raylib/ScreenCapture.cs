using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>Saves what has been drawn this frame as a PNG (call before EndDrawing, while the back buffer still holds it).</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Saves the framebuffer, <paramref name="width"/> × <paramref name="height"/> pixels from its lower left
    /// corner (the size the frame was drawn at). Null on success, else a one-line message saying what went wrong.
    /// </summary>
    public static unsafe string? Save(string path, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var problem = CheckWritable(path);
        if (problem != null) return problem;
        // Not LoadImageFromScreen: it reads the size raylib last asked for times the monitor's scale, which
        // is not the framebuffer once a window manager has had its say.
        var image = new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            // raylib's own screenshot call drops the folder of the path; exporting the image keeps it.
            return RL.ExportImage(image, Path.GetFullPath(path)) ? null : $"cannot write the screenshot to '{path}'";
        }
        finally
        {
            RL.UnloadImage(image); // the pixels come from raylib's allocator and go back to it
        }
    }

    /// <summary>Null when a PNG can be written at <paramref name="path"/>; else why not. Leaves no file behind.</summary>
    public static string? CheckWritable(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) return "the screenshot path is empty";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"the screenshot path '{path}' must end in .png";
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (dir != null && !Directory.Exists(dir)) return $"cannot write the screenshot to '{path}': the folder '{dir}' does not exist";
            if (Directory.Exists(full)) return $"cannot write the screenshot to '{path}': it is a folder";
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot to '{path}': {e.Message}";
        }
    }
}
