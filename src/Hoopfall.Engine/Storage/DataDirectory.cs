namespace Hoopfall.Engine.Storage;

/// <summary>
/// Decides where the game keeps its settings and analytics: the folder named on the command line
/// (<c>--data-dir</c>), else the <c>HOOPFALL_DATA_DIR</c> environment variable, else the platform's
/// usual place for per-user data followed by "Hoopfall". Empty values count as not given.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "HOOPFALL_DATA_DIR";
    public const string FolderName = "Hoopfall";

    /// <param name="commandLineDir">The folder passed on the command line, or null.</param>
    /// <param name="getEnv">Reads an environment variable (null when unset); tests pass a fake.</param>
    /// <exception cref="InvalidOperationException">Nothing was given and the platform's place cannot be found (no home folder).</exception>
    public static string Resolve(string? commandLineDir, Func<string, string?> getEnv) =>
        Resolve(commandLineDir, getEnv, CurrentPlatform());

    internal static string Resolve(string? commandLineDir, Func<string, string?> getEnv, HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(commandLineDir))
        {
            return commandLineDir;
        }

        string? fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return fromEnv;
        }

        return Path.Combine(PlatformDataRoot(getEnv, platform), FolderName);
    }

    private static string PlatformDataRoot(Func<string, string?> getEnv, HostPlatform platform)
    {
        switch (platform)
        {
            case HostPlatform.Windows:
                string? appData = getEnv("APPDATA");
                if (!string.IsNullOrWhiteSpace(appData))
                {
                    return appData;
                }

                return Path.Combine(Home(getEnv, "USERPROFILE"), "AppData", "Roaming");
            case HostPlatform.MacOS:
                return Path.Combine(Home(getEnv, "HOME"), "Library", "Application Support");
            default:
                // XDG asks that a relative XDG_DATA_HOME be ignored.
                string? xdg = getEnv("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                {
                    return xdg;
                }

                return Path.Combine(Home(getEnv, "HOME"), ".local", "share");
        }
    }

    private static string Home(Func<string, string?> getEnv, string variable)
    {
        string? home = getEnv(variable);
        if (string.IsNullOrWhiteSpace(home))
        {
            throw new InvalidOperationException(
                $"Cannot find a folder for the game's data: {variable} is not set. Pass --data-dir or set {EnvironmentVariable}.");
        }

        return home;
    }

    private static HostPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;
}
