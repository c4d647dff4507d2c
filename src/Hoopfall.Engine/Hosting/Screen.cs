using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Hosting;

/// <summary>The window or display the game is drawn on, in pixels. The host keeps it current.</summary>
public sealed class Screen
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>The part of the screen clear of notches and rounded corners; the whole screen unless the host says otherwise.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Pixels per logical point (2 on a typical high-density display).</summary>
    public float DpiScale { get; private set; } = 1f;

    public void SetSize(int width, int height, float dpiScale = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a screen of {width} x {height} pixels cannot be drawn on");
        Width = width;
        Height = height;
        DpiScale = dpiScale > 0 && float.IsFinite(dpiScale) ? dpiScale : 1f;
    }

    /// <summary>Sets the safe area; null makes it the whole screen again.</summary>
    public void SetSafeArea(Rect? safeArea) => _safeArea = safeArea;

    /// <summary>Raised when the host saved (or failed to save) a picture of the screen the player asked for.</summary>
    public event Action<ScreenshotResult>? ScreenshotTaken;

    /// <summary>The host says a screenshot was taken; whoever shows notices hears of it.</summary>
    public void ReportScreenshot(ScreenshotResult result) => ScreenshotTaken?.Invoke(result);
}
