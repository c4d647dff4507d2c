using System.Numerics;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Where a canvas lies on a screen. Canvas units are reference pixels with the origin at the canvas's
/// bottom-left corner and y up; screen pixels have the origin at the window's top-left and y down.
/// </summary>
public readonly record struct CanvasPlacement(float Scale, Vector2 Size, Vector2 ScreenOrigin)
{
    /// <summary>The canvas area in screen pixels (top-left corner, then size).</summary>
    public Rect ScreenRect => new(ScreenOrigin.X, ScreenOrigin.Y, Size.X * Scale, Size.Y * Scale);

    /// <summary>Canvas units to screen pixels, for row vectors.</summary>
    public Matrix3x2 CanvasToScreen => new(Scale, 0, 0, -Scale, ScreenOrigin.X, ScreenOrigin.Y + Size.Y * Scale);

    public Vector2 ToScreen(Vector2 canvasPoint) =>
        new(ScreenOrigin.X + canvasPoint.X * Scale, ScreenOrigin.Y + (Size.Y - canvasPoint.Y) * Scale);

    public Vector2 ToCanvas(Vector2 screenPoint) =>
        new((screenPoint.X - ScreenOrigin.X) / Scale, Size.Y - (screenPoint.Y - ScreenOrigin.Y) / Scale);

    /// <summary>Fits <paramref name="reference"/> into a screen of the given pixel size.</summary>
    public static CanvasPlacement Compute(Vector2 reference, CanvasScaleMode mode, float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0) || !(screenHeight > 0)) return new CanvasPlacement(1, reference, Vector2.Zero);
        var scale = MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        var size = mode == CanvasScaleMode.Expand ? new Vector2(screenWidth / scale, screenHeight / scale) : reference;
        var origin = new Vector2((screenWidth - size.X * scale) * 0.5f, (screenHeight - size.Y * scale) * 0.5f);
        return new CanvasPlacement(scale, size, origin);
    }
}
