using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Input;

/// <summary>
/// Whether a click at the middle of a button would press it: the one rule for everything that presses
/// buttons on a player's behalf (the keys, the gamepad's tray focus, the bot), so none of them presses
/// a button a player could not reach: hidden, locked, or covered (the between-levels panel covers the
/// play screen, even while its own buttons are locked as it leaves).
/// </summary>
public static class ButtonReach
{
    /// <summary>Shown, clickable and not covered.</summary>
    public static bool CanPress(Button? button) => CanPress(button, reuseLayout: false);

    /// <summary>
    /// <see cref="CanPress(Button?)"/>, hit-testing on the interface's last <see cref="EventSystem.LayOut"/> when
    /// <paramref name="reuseLayout"/> is set (for one decision over several buttons, with nothing changing meanwhile).
    /// </summary>
    public static bool CanPress(Button? button, bool reuseLayout)
    {
        if (!MayPress(button)) return false;
        if (button!.Scene.PointerDispatcher is EventSystem events)
        {
            // What a press there would go to: a hidden super button lets it through, the panel covers the row.
            if (button.GetComponent<RectTransform>() == null) return false;
            return events.TargetAt(Centre(button), reuseLayout) == button;
        }
        return GroupsInteractable(button.Transform);
    }

    /// <summary>Alive, shown and clickable: what can be known without hit-testing the interface.</summary>
    public static bool MayPress(Button? button) => button is { IsAlive: true, IsActiveAndEnabled: true, Interactable: true };

    /// <summary>The middle of the button on the screen, in pixels (y down); the origin for a button with no rectangle.</summary>
    public static Vector2 Centre(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return Vector2.Zero;
        var b = rect.ScreenBounds;
        return new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f);
    }

    // With no event system nothing is hit-tested: a locked group above the button is the only cover.
    private static bool GroupsInteractable(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
