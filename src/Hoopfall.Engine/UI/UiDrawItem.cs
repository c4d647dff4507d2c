using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>
/// One object of a canvas as laid out for a frame: its rectangle in its own space (canvas units, origin at
/// the pivot), the matrix from that space to screen pixels (y down), and what the groups above it say.
/// </summary>
public readonly record struct UiDrawItem(GameObject Object, Canvas Canvas, Matrix3x2 ToScreen, Rect LocalRect, float GroupAlpha, bool GroupInteractable)
{
    /// <summary>Screen pixels per canvas unit here (the canvas scale times the element's own scales).</summary>
    public float PixelScale => MathF.Sqrt(MathF.Abs(ToScreen.GetDeterminant()));

    public bool Contains(Vector2 screenPoint) => RectTransform.Contains(ToScreen, LocalRect, screenPoint);
}
