namespace Hoopfall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public int? Fps { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool AutoplayIdle { get; init; }
    public int Levels { get; init; } = 1;
    public int Seed { get; init; } = 1;

    /// <summary>How many processes a headless run of many levels plays its levels in (<c>--jobs</c>); null: the machine decides.</summary>
    public int? Jobs { get; init; }
    public string? ReportPath { get; init; }

    /// <summary>Where the run's input is recorded (<c>--record</c>), or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play back (<c>--replay</c>), or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Set by --watch-levels: the folder of level files to watch and reload (the shipped folder when none was named), or null.</summary>
    public string? WatchLevels { get; init; }

    /// <summary>Set by --check-levels: the level files to check and play (empty: the shipped ones).</summary>
    public IReadOnlyList<string>? CheckLevels { get; init; }
}
