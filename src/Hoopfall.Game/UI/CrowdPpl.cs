using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.UI;

/// <summary>One spectator, with the animation states "Sitting" and "SittingClap".</summary>
public sealed class CrowdPpl : Component
{
    public Animator? charAnimator;
}
