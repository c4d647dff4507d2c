namespace Hoopfall.Desktop.Tests;

/// <summary>
/// A test that makes its own virtual screens with a window manager. Skipped, saying why, where Xvfb or
/// openbox is missing, except under CI (CI=true), which installs them: there it must run and fail.
/// </summary>
public sealed class ManagedScreenTheoryAttribute : TheoryAttribute
{
    public ManagedScreenTheoryAttribute()
    {
        var missing = ManagedScreen.Unavailable();
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (missing != null && !ci) Skip = missing;
    }
}
