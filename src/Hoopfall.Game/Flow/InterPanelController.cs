using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Flow;

/// <summary>
/// The between-levels panel, inactive during play. Its two buttons are bound to the director's
/// <see cref="LevelManager.Retry"/>, which locks them at the first press.
/// </summary>
public sealed class InterPanelController : Component
{
    /// <summary>The animator state the panel leaves with.</summary>
    public const string HidePanelState = "HidePanel";

    /// <summary>Scaled seconds from <see cref="Hide"/> until the panel's object goes.</summary>
    public const float HideDelay = 1f;

    public Animator? animator;
    public GameObject? winHeader, loseHeader;
    public GameObject? nextButton, retryButton;
    public Button? nextBu, retryBu;

    private Action? delHidePanel;

    /// <summary>The look after a completed level: the win header and the next button.</summary>
    public void SetupWin()
    {
        if (retryBu != null) retryBu.Interactable = true;
        if (nextBu != null) nextBu.Interactable = true;
        loseHeader?.SetActive(false);
        retryButton?.SetActive(false);
        winHeader?.SetActive(true);
        nextButton?.SetActive(true);
    }

    public void InactivateBus()
    {
        if (retryBu != null) retryBu.Interactable = false;
        if (nextBu != null) nextBu.Interactable = false;
    }

    /// <summary>Plays the leaving animation; the object deactivates a scaled second later.</summary>
    public void Hide()
    {
        animator?.Play(HidePanelState);
        Schedule(delHidePanel ??= DelHidePanel, HideDelay);
    }

    public void DelHidePanel() => GameObject.SetActive(false);
}
