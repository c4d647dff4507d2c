using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Screen;

/// <summary>
/// Leaves a picture undrawn while another element shows in its place: the hint layer's hand steps aside
/// while the button it points at shows a hand of its own, so one hand, not two, points there.
/// </summary>
public sealed class UiGiveWay : Component
{
    public Image? image;
    public GameObject? other;

    protected override void LateUpdate()
    {
        if (image == null) return;
        var show = other is not { IsAlive: true, ActiveInHierarchy: true };
        if (image.Enabled != show) image.Enabled = show;
    }
}
