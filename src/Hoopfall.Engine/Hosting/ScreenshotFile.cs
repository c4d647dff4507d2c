using System.Globalization;

namespace Hoopfall.Engine.Hosting;

/// <summary>Names screenshots by the local time they were taken, so they sort in order and never overwrite each other.</summary>
public static class ScreenshotFile
{
    public const string Prefix = "hoopfall-";

    /// <summary>A path in <paramref name="folder"/> named after <paramref name="now"/>, with -2, -3, ... when that name is taken.</summary>
    public static string NewPath(string folder, DateTime now, Func<string, bool>? exists = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        exists ??= File.Exists;
        var stem = Prefix + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
