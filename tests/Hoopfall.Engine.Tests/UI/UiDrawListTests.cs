/*
 * Checks the flat list that UiDrawList builds from a scene: the order of its entries, the group
 * alpha and lock each entry carries, and that rebuilding it allocates nothing. The tests set up
 * canvases and elements through UiFixture, call Build with a screen size, then read the entries by
 * index. A canvas has an entry of its own, ahead of its elements.
 */
using System.Numerics;
using Hoopfall.Engine.UI;

namespace Hoopfall.Engine.Tests.UI;

public class UiDrawListTests
{
    /// <summary>
    /// Builds a new list at the scene's current screen size and returns the object names from first
    /// drawn to last.
    /// </summary>
    private static List<string> Order(UiFixture ui)
    {
        var list = new UiDrawList();
        list.Build(ui.Scene, ui.Scene.Screen.Width, ui.Scene.Screen.Height);
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++) names.Add(list[i].Object.Name);
        return names;
    }

    [Fact]
    public void Draw_order_is_canvas_order_then_hierarchy_with_inactive_branches_left_out()
    {
        var ui = new UiFixture();
        var a = ui.Element("A", ui.Canvas, Vector2.Zero, new Vector2(10, 10));
        ui.Element("A1", a, Vector2.Zero, new Vector2(10, 10));
        var b = ui.Element("B", ui.Canvas, Vector2.Zero, new Vector2(10, 10));
        ui.Element("B1", b, Vector2.Zero, new Vector2(10, 10));
        var top = ui.AddCanvas("Top", CanvasScaleMode.Fit, 10);
        ui.Element("T1", top, Vector2.Zero, new Vector2(10, 10));
        var bottom = ui.AddCanvas("Bottom", CanvasScaleMode.Fit, -10);
        // A canvas riding on a 3D object inside another canvas's branch is drawn in its own turn.
        var rider = ui.Scene.CreateObject("Rider", a.Transform).AddComponent<Canvas>();
        // Order 5 places the rider between the main canvas (0) and Top (10), so it follows B1
        // although its object is a child of A.
        rider.SortOrder = 5;
        ui.Element("R1", rider, Vector2.Zero, new Vector2(10, 10));

        Assert.Equal(["Bottom", "Canvas", "A", "A1", "B", "B1", "Rider", "R1", "Top", "T1"], Order(ui));

        // Switching off B also removes its child B1, and disabling the Top canvas removes T1 with
        // it.
        b.GameObject.SetActive(false);
        top.Enabled = false;
        Assert.Equal(["Bottom", "Canvas", "A", "A1", "Rider", "R1"], Order(ui));
        _ = bottom;
    }

    [Fact]
    public void Group_alpha_and_lock_reach_every_descendant()
    {
        var ui = new UiFixture();
        var panel = ui.Element("Panel", ui.Canvas, Vector2.Zero, new Vector2(10, 10));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = ui.Element("Inner", panel, Vector2.Zero, new Vector2(10, 10));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        innerGroup.Interactable = false;
        ui.Element("Leaf", inner, Vector2.Zero, new Vector2(10, 10));

        var list = new UiDrawList();
        list.Build(ui.Scene, 540, 960);
        // The entries are Canvas, Panel, Inner and Leaf. Alphas multiply on the way down, so Leaf,
        // with no group of its own, gets 0.5 * 0.4 = 0.2. The lock on Inner reaches Leaf but not
        // Panel above it.
        Assert.Equal(1f, list[0].GroupAlpha);
        Assert.Equal(0.5f, list[1].GroupAlpha, 5);
        Assert.True(list[1].GroupInteractable);
        Assert.Equal(0.2f, list[3].GroupAlpha, 5);
        Assert.False(list[3].GroupInteractable);
    }

    [Fact]
    public void Rebuilding_a_steady_interface_allocates_nothing()
    {
        var ui = new UiFixture();
        for (var i = 0; i < 40; i++)
        {
            var rt = ui.Element("E" + i, ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(10, 10));
            rt.GameObject.AddComponent<Label>().Text = "x";
        }
        var list = new UiDrawList();
        // The first build may allocate while the list fills, so it runs before the measuring
        // starts.
        list.Build(ui.Scene, 540, 960);
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 100; i++) list.Build(ui.Scene, 540, 960);
        }));
        // Forty elements and the canvas itself.
        Assert.Equal(41, list.Count);
    }
}
