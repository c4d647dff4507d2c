namespace Hoopfall.Engine.UI;

/// <summary>How a canvas's reference resolution is fitted into the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The reference area is scaled as large as fits and centred; the window's leftover strips (bars at
    /// the sides of a landscape window, above and below a tall one) hold no interface. Everything keeps
    /// its designed place and proportion.
    /// </summary>
    Fit,

    /// <summary>
    /// Same scale as <see cref="Fit"/>, but the canvas grows in the leftover direction to cover the whole
    /// window: stretched elements (curtains, full-screen pointer receivers) reach the window's edges and
    /// elements anchored to a side follow that side.
    /// </summary>
    Expand,
}
