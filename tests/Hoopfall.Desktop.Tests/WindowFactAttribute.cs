namespace Hoopfall.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped, saying why, except under CI
/// (CI=true), where a missing display is a broken machine and the test must run and fail.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Opening a window on a display that is not there kills the test host, so ask first.
        var missing = Hoopfall.Engine.Raylib.DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable);
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (missing != null && !ci) Skip = missing;
    }
}
