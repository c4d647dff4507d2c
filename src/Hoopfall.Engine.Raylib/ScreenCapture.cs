using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>Saves what has been drawn this frame as a PNG (call before EndDrawing, while the back buffer still holds it).</summary>
public static class ScreenCapture
{
    /// <summary>Null on success, else a one-line message saying what went wrong.</summary>
    public static string? Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var problem = CheckWritable(path);
        if (problem != null) return problem;
        var image = RL.LoadImageFromScreen();
        try
        {
            // raylib's own screenshot call drops the folder of the path; exporting the image keeps it.
            return RL.ExportImage(image, Path.GetFullPath(path)) ? null : $"cannot write the screenshot to '{path}'";
        }
        finally
        {
            RL.UnloadImage(image);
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
