using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Flow;

/// <summary>The between-levels panel, inactive during play.</summary>
public sealed class InterPanelController : Component
{
    public Animator? animator;
    public GameObject? winHeader, loseHeader;
    public GameObject? nextButton, retryButton;
    public Button? nextBu, retryBu;
}
