using System.Runtime.InteropServices;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib takes the process down when it cannot
/// reach a display, so we try to open the display ourselves first (reading DISPLAY is not enough:
/// it may name a display that is gone, or only Wayland may be running, which this build cannot use).
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else a one-line reason.</summary>
    public static string? MissingDisplay(Func<string, string?> getEnv) => MissingDisplay(getEnv, CanOpenX11Display);

    /// <summary>As above, with the probe that opens a display given (tests use their own).</summary>
    public static string? MissingDisplay(Func<string, string?> getEnv, Func<string, bool> canOpen)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(canOpen);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run under a desktop session or xvfb-run -a"
                : "no X display to open a window on: only Wayland is running (WAYLAND_DISPLAY), and the window needs X11; enable XWayland so that DISPLAY is set, or run under xvfb-run -a";
        }
        return canOpen(display)
            ? null
            : $"no display to open a window on: the display '{display}' (DISPLAY) cannot be opened; check that it is running, or run under xvfb-run -a";
    }

    /// <summary>Opens and closes the X display; false when the X library is missing or the display does not answer.</summary>
    public static bool CanOpenX11Display(string display)
    {
        if (!X11Library.TryLoad(out var lib)) return false;
        try
        {
            var handle = X11Library.OpenDisplay(lib, display);
            X11Library.CloseDisplay(lib, handle);
            return handle != IntPtr.Zero;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
