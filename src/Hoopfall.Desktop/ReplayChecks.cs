using System.Reflection;
using System.Security.Cryptography;
using Hoopfall.Engine.Hosting;
using Hoopfall.Game;
using Hoopfall.Game.Levels;
namespace Hoopfall.Desktop;

/// <summary>What makes a replay this build's to play: the same version of the game and the same level files, byte for byte.</summary>
public static class ReplayChecks
{
    /// <summary>The game's version as built (with the commit it was built from, when known).</summary>
    public static string Version =>
        typeof(GameScene).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameScene).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>File name → SHA-256 of each level file the game reads.</summary>
    public static Dictionary<string, string> LevelHashes(string? directory = null)
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < GameScene.TemplateCount; i++)
        {
            var path = LevelFiles.PathOf(i, directory);
            hashes[Path.GetFileName(path)] = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));
        }
        return hashes;
    }

    /// <summary>Null when this build can play the replay; else what stands in the way.</summary>
    public static string? Problem(ReplayHeader header, string version, IReadOnlyDictionary<string, string> levelHashes)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(levelHashes);
        if (!string.Equals(header.Version, version, StringComparison.Ordinal))
            return $"was recorded by Hoopfall {header.Version}, this is {version}";
        foreach (var (name, hash) in levelHashes)
        {
            if (!header.Files.TryGetValue(name, out var recorded)) return $"was recorded without the level file {name}";
            if (!string.Equals(recorded, hash, StringComparison.OrdinalIgnoreCase)) return $"was recorded with another {name} (the level file has changed since)";
        }
        foreach (var name in header.Files.Keys)
            if (!levelHashes.ContainsKey(name)) return $"was recorded with a level file {name} that this game does not have";
        return null;
    }

    /// <summary>Null when a replayed run ended as the recording did; else the first difference.</summary>
    public static string? EndingProblem(ReplayEnding recorded, int framesPlayed, List<ReplaySetting> settings, string state)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(settings);
        if (framesPlayed != recorded.Frames) return $"the replay ran {framesPlayed} frames, the recording {recorded.Frames}";
        if (!recorded.Settings.SequenceEqual(settings))
            return $"the stored settings ended as {Describe(settings)}, the recording's as {Describe(recorded.Settings)}";
        if (!string.Equals(recorded.State, state, StringComparison.Ordinal)) return $"the game ended as {state}, the recording's as {recorded.State}";
        return null;
    }

    private static string Describe(List<ReplaySetting> settings) => string.Join(", ", settings.Select(s => s.Key + "=" + s.Value));
}
