namespace Hoopfall.Engine.Hosting;

/// <summary>What came of a screenshot the player asked for: where it was saved, or why it was not.</summary>
public readonly record struct ScreenshotResult(string? Path, string? Problem)
{
    public bool Saved => Problem == null && Path != null;
}
