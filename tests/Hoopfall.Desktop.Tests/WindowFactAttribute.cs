namespace Hoopfall.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped, saying why, except under CI
/// (CI=true), where a missing display is a broken machine and the test must run and fail.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var hasDisplay = !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!hasDisplay && !ci) Skip = "no display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run -a to open the window";
    }
}
