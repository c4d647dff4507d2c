namespace Hoopfall.Engine.Tweening;

/// <summary>
/// Easing curves by their standard (Penner) names. "In" starts slow, "Out" ends slow, "InOut" does
/// both; Back overshoots, Elastic wobbles past the ends, Bounce settles like a dropped ball.
/// Evaluated by <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
