namespace Hoopfall.Engine.Tweening;

/// <summary>
/// Something whose opacity a fade tween drives: labels and images. When it is a component, its fades
/// pause while its object is inactive and end when it is destroyed.
/// </summary>
public interface IFadable
{
    /// <summary>Displayed opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
