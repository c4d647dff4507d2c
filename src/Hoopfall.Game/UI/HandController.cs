using System.Collections;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.UI;

/// <summary>The hint layer: a tapping hand with its hint text, and short hint messages. Its fades and waits run in scaled time.</summary>
public sealed class HandController : Component
{
    public const string CantMoveMessage = "CAN'T MOVE THERE!";
    public const float FadeSeconds = 0.2f;
    public const float MessageHold = 1f;

    public GameObject? hands0;
    public List<GameObject> allHands = [];
    public Label? shootText;
    public Label? anywhereText;
    public Label? cantMoveText;

    /// <summary>The running can't-move message, replaced by the next one.</summary>
    public Routine? CantMove;

    public void StopHand()
    {
        hands0?.SetActive(false);
        shootText?.GameObject.SetActive(false);
    }

    public void StartHand()
    {
        hands0?.SetActive(true);
        shootText?.GameObject.SetActive(true);
    }

    public void StartHandAnimation()
    {
        if (allHands.Count > 0) allHands[0].SetActive(true);
    }

    public void ShowHandAni() => StartHandAnimation();

    public void StopHandAnimation() => hands0?.SetActive(false);

    public void HideHandAni() => StopHandAnimation();

    public void StartAnywhereText() => Fade(anywhereText, 1);

    public void StopAnywhereText() => Fade(anywhereText, 0);

    /// <summary>Shows "CAN'T MOVE THERE!" for a second; a new call replaces a message still showing.</summary>
    public void WrongMove()
    {
        StopRoutine(CantMove);
        CantMove = StartRoutine(CantMoveSequence());
    }

    private IEnumerator CantMoveSequence()
    {
        yield return Wait.Seconds(0);
        if (cantMoveText != null) cantMoveText.Text = CantMoveMessage;
        Fade(cantMoveText, 1);
        yield return Wait.Seconds(MessageHold);
        Fade(cantMoveText, 0);
    }

    private void Fade(Label? label, float alpha)
    {
        if (label != null) Scene.Tweens.Fade(label, alpha, FadeSeconds);
    }
}
