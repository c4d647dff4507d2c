using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Flow;

/// <summary>A title screen; its animator leaves through the state "TitleOff".</summary>
public sealed class Title : Component
{
    public const string TitleOffState = "TitleOff";

    public Animator? animator;

    public void Exit() => animator?.Play(TitleOffState);
}
