using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.UI;

/// <summary>One spectator, with the animation states "Sitting" and "SittingClap".</summary>
public sealed class CrowdPpl : Component
{
    public const string Sitting = "Sitting";
    public const string SittingClap = "SittingClap";

    public Animator? charAnimator;

    public void StartAnimation() => charAnimator?.Play(Sitting);

    public void GetAnimation() => charAnimator?.Play(SittingClap);
}
