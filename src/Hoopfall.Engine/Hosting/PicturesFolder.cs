using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// Where screenshots go: the platform's pictures folder (on Linux the XDG pictures directory, from
/// <c>XDG_PICTURES_DIR</c> or <c>~/.config/user-dirs.dirs</c>, else <c>~/Pictures</c>; the user's
/// Pictures on Windows and macOS), or the game's data folder when none of those exists.
/// </summary>
public static class PicturesFolder
{
    /// <param name="getEnv">Reads an environment variable (null when unset); tests pass a fake.</param>
    /// <param name="dataDir">The game's data folder, the last resort.</param>
    public static string Resolve(Func<string, string?> getEnv, string dataDir) =>
        Resolve(getEnv, dataDir, Directory.Exists, File.Exists, File.ReadAllLines, CurrentPlatform());

    internal static string Resolve(Func<string, string?> getEnv, string dataDir, Func<string, bool> folderExists, Func<string, bool> fileExists, Func<string, string[]> readLines, HostPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        ArgumentNullException.ThrowIfNull(dataDir);
        foreach (var candidate in Candidates(getEnv, fileExists, readLines, platform))
            if (!string.IsNullOrWhiteSpace(candidate) && Path.IsPathRooted(candidate) && folderExists(candidate)) return candidate;
        return dataDir;
    }

    private static IEnumerable<string?> Candidates(Func<string, string?> getEnv, Func<string, bool> fileExists, Func<string, string[]> readLines, HostPlatform platform)
    {
        var home = getEnv(platform == HostPlatform.Windows ? "USERPROFILE" : "HOME");
        if (platform == HostPlatform.Linux)
        {
            yield return getEnv("XDG_PICTURES_DIR");
            var config = getEnv("XDG_CONFIG_HOME");
            if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config))
                config = string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".config");
            if (config != null) yield return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home, fileExists, readLines);
        }
        if (!string.IsNullOrWhiteSpace(home)) yield return Path.Combine(home, "Pictures");
    }

    /// <summary>The XDG_PICTURES_DIR line of the user-dirs file ("$HOME/Pictures" style), or null.</summary>
    internal static string? FromUserDirs(string file, string? home, Func<string, bool> fileExists, Func<string, string[]> readLines)
    {
        string[] lines;
        try
        {
            if (!fileExists(file)) return null;
            lines = readLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        const string Key = "XDG_PICTURES_DIR=";
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(Key, StringComparison.Ordinal)) continue;
            var value = line[Key.Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                if (string.IsNullOrWhiteSpace(home)) return null;
                value = home + value[5..];
            }
            // A pictures folder set to the home folder itself means the user turned it off.
            return string.Equals(value.TrimEnd('/'), home?.TrimEnd('/'), StringComparison.Ordinal) ? null : value;
        }
        return null;
    }

    private static HostPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;
}
