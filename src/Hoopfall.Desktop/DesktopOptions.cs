namespace Hoopfall.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
}
