using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Input;

/// <summary>
/// The keyboard and the mouse wheel for a player at a desk, each doing what a click or a drag on the
/// screen would: Space taps the play area, 1 to 7 press the upgrade buttons in their row order, Enter
/// the between-levels panel's next button, M the sound switch, and the wheel turns the view as a
/// sideways drag does. A key only presses a button that a click at its middle would reach: shown,
/// clickable and not covered (the between-levels panel covers the play screen), so no key buys a super
/// burst that is not offered or changes the level during play or the celebration.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Scaled seconds of turning that one wheel notch is worth (at 60 steps a second, 3 steps of the rig's turn).</summary>
    public const float NotchSeconds = 0.05f;

    private static readonly GameKey[] ButtonKeys =
    [
        GameKey.D1, GameKey.D2, GameKey.D3, GameKey.D4, GameKey.D5, GameKey.D6, GameKey.D7,
    ];

    public LevelManager? levelManager;
    public DragClass? receiver;
    public MuteButton? muteButton;

    // Turning still owed to the wheel, in scaled seconds: positive as a drag to the right, negative to the left.
    private float wheelTurnLeft;

    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(GameKey.M) && muteButton != null) muteButton.Toggle();
        if (input.GetKeyDown(GameKey.Space)) TapPlayArea();

        var lm = levelManager;
        if (lm != null)
        {
            var upgrades = lm.upgrades;
            for (var i = 0; i < ButtonKeys.Length && i < upgrades.Count; i++)
                if (input.GetKeyDown(ButtonKeys[i])) Press(upgrades[i].button);
            if (input.GetKeyDown(GameKey.Enter)) Press(lm.interPanel?.nextBu);
        }

        Wheel(input.WheelDelta);
    }

    /// <summary>A press and a release on the play area's pointer receiver, as a click that no button takes.</summary>
    public void TapPlayArea()
    {
        if (!PlayAreaTakesPointer()) return;
        receiver!.PressDown();
        receiver.PressUp();
    }

    /// <summary>Clicks <paramref name="button"/> as the pointer would, if a click at its middle would reach it.</summary>
    public bool Press(Button? button)
    {
        if (!CanPress(button)) return false;
        button!.Click();
        return true;
    }

    /// <summary>Whether a click at the middle of <paramref name="button"/> would press it: shown, clickable and not covered.</summary>
    public bool CanPress(Button? button) => ButtonReach.CanPress(button);

    /// <summary>Turns the view by some wheel notches: each notch is a short sideways drag (positive: as a drag to the right).</summary>
    private void Wheel(float notches)
    {
        if (notches != 0 && float.IsFinite(notches) && PlayAreaTakesPointer())
        {
            // A turn of the wheel the other way drops what the last one still owed.
            if (MathF.Sign(notches) != MathF.Sign(wheelTurnLeft)) wheelTurnLeft = 0;
            wheelTurnLeft += notches * NotchSeconds;
        }
        if (wheelTurnLeft == 0 || receiver == null) return;

        // One drag event this frame, from a press point beside the pointer, so the drag's own rule gives the direction.
        var right = wheelTurnLeft > 0;
        receiver.Dragged(new Vector2(right ? 1 : -1, 0), Vector2.Zero);
        var spent = Clock.DeltaTime;
        wheelTurnLeft = right ? MathF.Max(0, wheelTurnLeft - spent) : MathF.Min(0, wheelTurnLeft + spent);
    }

    /// <summary>Whether a press in the middle of the screen would reach the play area's receiver (nothing covers it).</summary>
    public bool PlayAreaTakesPointer()
    {
        if (receiver is not { IsAlive: true, IsActiveAndEnabled: true }) return false;
        if (Scene.PointerDispatcher is not EventSystem events) return true;
        var screen = Scene.Screen;
        return events.TargetAt(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f)) == receiver;
    }
}
