using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Screen;

/// <summary>
/// Enters an animator state each time its object is shown (the between-levels panel's entrance), so
/// the state that took it away last time is left and can be played again.
/// </summary>
public sealed class UiStateOnShow : Component
{
    public Animator? animator;
    public string state = "";

    protected override void OnEnable()
    {
        if (animator != null && state.Length > 0) animator.Play(state, restart: true);
    }
}
