using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.UI;

/// <summary>
/// A filled rectangle, optionally with rounded corners and a <see cref="Picture"/> tinted by the colour.
/// <see cref="FillAmount"/> below 1 shows only that part of it, from the side <see cref="FillDirection"/> names
/// (a progress meter).
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;
    private float _radius;

    /// <summary>Corner radius in canvas units; kept within half the shorter side when drawn.</summary>
    public float CornerRadius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>The part shown, 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.LeftToRight;

    /// <summary>A bitmap drawn over the whole rectangle, multiplied by the colour; null draws the plain colour.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Multiplies the colour; a <see cref="Button"/> sets it to show that it is pressed or locked.</summary>
    public Color Tint { get; set; } = Color.White;
}
