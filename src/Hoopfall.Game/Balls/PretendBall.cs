using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Balls;

/// <summary>A decorative decoy ball that can be shown or hidden.</summary>
public sealed class PretendBall : Component
{
    public Animator? animator;

    /// <summary>Shows the decoy (activates its object).</summary>
    public void StartSlideAnimation() => GameObject.SetActive(true);

    /// <summary>Hides the decoy (deactivates its object).</summary>
    public void ResetSlideAnimation() => GameObject.SetActive(false);
}
