using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Input;

/// <summary>
/// The gamepad's place on the tray: one of the upgrade buttons, ringed in gold. It moves only over the
/// buttons a click would press (shown, lit for their price, not covered), skipping the others. When the
/// focused button stops being pressable (bought out of money, covered by the panel) the ring hides but
/// the place is kept: the ring comes back there once the button can be pressed again, and it never
/// wanders onto a button the player did not choose.
/// </summary>
public sealed class TrayFocus : Component
{
    public const string RingName = "PadFocusRing";

    /// <summary>How far the ring stands outside the button, and how thick it is, in canvas units.</summary>
    public const float RingMargin = 10f;
    public const float RingThickness = 8f;

    public LevelManager? levelManager;
    public DesktopControls? controls;
    public GameObject? ring;

    /// <summary>The focused slot of the tray, or −1 for none.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>The focused button, when a click on it would press it now; else null.</summary>
    public Button? Focused => Pressable(Index) ? ButtonAt(Index) : null;

    /// <summary>Steps the focus to the next pressable button in <paramref name="direction"/> (+1 right, −1 left); from no focus, the first from that end.</summary>
    public void Move(int direction)
    {
        var count = Count;
        if (count == 0 || direction == 0) return;
        var step = Math.Sign(direction);
        var from = Index < 0 ? (step > 0 ? -1 : count) : Index;
        for (var i = from + step; i >= 0 && i < count; i += step)
        {
            if (!Pressable(i)) continue;
            Index = i;
            break;
        }
        ShowRing();
    }

    /// <summary>Drops the focus: A taps the play area again.</summary>
    public void Clear()
    {
        Index = -1;
        ShowRing();
    }

    protected override void LateUpdate() => ShowRing();

    private int Count => levelManager?.upgrades.Count ?? 0;

    private Button? ButtonAt(int i) => i >= 0 && i < Count ? levelManager!.upgrades[i].button : null;

    private bool Pressable(int i) => controls != null && controls.CanPress(ButtonAt(i));

    private void ShowRing()
    {
        if (ring == null) return;
        var focused = Focused;
        if (focused == null)
        {
            if (ring.ActiveSelf) ring.SetActive(false);
            return;
        }
        // The ring rides on the button itself, so it follows it as it slides or punches.
        if (ring.Transform.Parent != focused.Transform) ring.Transform.SetParent(focused.Transform, keepWorld: false);
        if (!ring.ActiveSelf) ring.SetActive(true);
    }

    /// <summary>Builds the focus and its hidden ring for the tray of <paramref name="levelManager"/>.</summary>
    public static TrayFocus Build(Scene scene, LevelManager levelManager, DesktopControls controls)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelManager);
        ArgumentNullException.ThrowIfNull(controls);
        var home = levelManager.upgrades.Count > 0 ? levelManager.upgrades[0].button?.Transform : null;
        var ring = scene.CreateObject(RingName, home);
        ring.AddComponent<RectTransform>().Stretch(-RingMargin, -RingMargin, -RingMargin, -RingMargin);
        Bar(ring, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, RingThickness));
        Bar(ring, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, RingThickness));
        Bar(ring, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(RingThickness, 0));
        Bar(ring, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(RingThickness, 0));
        ring.SetActive(false);
        return scene.CreateObject("TrayFocus").AddComponent(new TrayFocus { levelManager = levelManager, controls = controls, ring = ring });
    }

    private static void Bar(GameObject ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var go = ring.Scene.CreateObject(name, ring.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        UiKit.AddImage(go, UiPalette.Gold, RingThickness * 0.5f);
    }
}
