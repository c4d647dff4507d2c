namespace Hoopfall.Engine.Raylib;

/// <summary>How the game window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Hoopfall";

    /// <summary>Size in points (pixels at a monitor scale of 1, more on a high-density one); portrait like a phone by default. Fitted to the monitor when it opens.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>The window's icon (pixels made in code); null keeps the system's.</summary>
    public Hoopfall.Engine.UI.Picture? Icon { get; init; }

    /// <summary>Most frames drawn per second; null uses the monitor's refresh rate (60 when unknown). Vsync alone does nothing under software GL.</summary>
    public int? Fps { get; init; }

    /// <summary>Smallest window, in points, at which the portrait layout stays legible (less only on a monitor too small for it).</summary>
    public int MinWidth { get; init; } = 360;

    public int MinHeight { get; init; } = 640;

    /// <summary>The interface font; a missing file gives raylib's own font and one warning.</summary>
    public required string FontPath { get; init; }

    /// <summary>Folder that picture paths are relative to.</summary>
    public required string AssetRoot { get; init; }

    /// <summary>Frames to run before closing; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame is saved here and the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames drawn before the screenshot is taken (so trails and effects have formed).</summary>
    public int ScreenshotFrames { get; init; } = 60;

    /// <summary>Every frame advances the game by exactly 1/60 s instead of the time it took, for repeatable pictures.</summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>Where F12 saves its time-stamped pictures; null leaves F12 doing nothing.</summary>
    public string? PicturesFolder { get; init; }
}
