using System.Globalization;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Desktop;

/// <summary>
/// A fault drill on the settings file, for the kill tests: with <c>HOOPFALL_SETTINGS_DRILL=trace</c> the
/// launcher prints every step of every settings write to stderr ("settings event N: Step path"); with
/// <c>HOOPFALL_SETTINGS_DRILL=halt:N</c> it prints "settings halted at event N: Step path" and stops for
/// good just before step N happens, so the test can kill it exactly there. Unset, nothing changes.
/// </summary>
public static class SettingsDrill
{
    public const string EnvironmentVariable = "HOOPFALL_SETTINGS_DRILL";

    /// <summary>The hook for the settings store, or null when no drill is asked for (or the value is not understood).</summary>
    public static Action<SettingsFileEvent, string>? FromEnvironment(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        var value = getEnv(EnvironmentVariable);
        if (value == "trace") return Hook(haltAt: 0);
        if (value != null && value.StartsWith("halt:", StringComparison.Ordinal)
            && int.TryParse(value.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
            return Hook(n);
        return null;
    }

    private static Action<SettingsFileEvent, string> Hook(int haltAt)
    {
        var count = 0;
        return (step, path) =>
        {
            count++;
            if (count == haltAt)
            {
                Console.Error.WriteLine($"settings halted at event {count}: {step} {path}");
                Console.Error.Flush();
                Thread.Sleep(Timeout.Infinite);
            }
            if (haltAt == 0) Console.Error.WriteLine($"settings event {count}: {step} {path}");
        };
    }
}
