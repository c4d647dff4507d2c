namespace Hoopfall.Engine.Hosting;

/// <summary>
/// What a replay needs to start the same run again: the build that recorded it, the random seed, the
/// stored settings as they were before the first frame, a hash of every content file the run read,
/// and the launcher's own notes on how the run was played (by whom, for how long).
/// </summary>
public sealed class ReplayHeader
{
    public required string Version { get; init; }
    public required int Seed { get; init; }
    public List<ReplaySetting> Settings { get; init; } = [];

    /// <summary>File name → SHA-256 (hex) of the content files the game was built from.</summary>
    public Dictionary<string, string> Files { get; init; } = [];

    /// <summary>The launcher's notes, by name.</summary>
    public Dictionary<string, string> Run { get; init; } = [];
}
