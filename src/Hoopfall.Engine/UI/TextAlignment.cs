namespace Hoopfall.Engine.UI;

/// <summary>Where a label's text block sits in its rectangle, and how its lines line up.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
