namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib crashes the process when it finds no
/// display, so we look for one first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else a one-line reason.</summary>
    public static string? MissingDisplay(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))) return null;
        return "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run under a desktop session or xvfb-run -a";
    }
}
