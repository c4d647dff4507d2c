using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;

namespace Hoopfall.Engine.Tests.UI;

public class ScreenPointPlacementTests
{
    // In a 1920 x 1080 window the portrait canvas is letterboxed at x 656.25 with scale 0.5625: the
    // window's centre is the canvas centre, the letterbox's bottom-left corner is (-540, -960) from it,
    // and a point in the left bar lies beyond the canvas's left edge.
    [Theory]
    [InlineData(960f, 540f, 0f, 0f)]
    [InlineData(656.25f, 1080f, -540f, -960f)]
    [InlineData(100f, 0f, -1528.8889f, 960f)]
    public void Pivot_lands_on_the_screen_point(float sx, float sy, float ax, float ay)
    {
        var ui = new UiFixture(1920, 1080);
        var rt = ui.Element("Reward", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(120, 60), new Vector2(300, 300));
        rt.PlaceAtScreenPoint(new Vector2(sx, sy));
        Assert.Equal(ax, rt.AnchoredPosition.X, 2);
        Assert.Equal(ay, rt.AnchoredPosition.Y, 2);
        Assert.Equal(sx, rt.ScreenPosition.X, 2);
        Assert.Equal(sy, rt.ScreenPosition.Y, 2);
    }

    [Fact]
    public void Placement_inside_a_moved_scaled_and_turned_parent_still_lands_on_the_point()
    {
        var ui = new UiFixture(540, 960);
        var parent = ui.Element("Holder", ui.Canvas, new Vector2(0, 1), new Vector2(300, 300), new Vector2(150, -200));
        parent.Scale = new Vector2(1.5f, 0.5f);
        parent.Rotation = 30;
        var child = ui.Element("Figure", parent, new Vector2(1, 0), new Vector2(80, 40));
        child.Pivot = new Vector2(0.2f, 0.8f);
        var target = new Vector2(333, 512);
        child.PlaceAtScreenPoint(target);
        Assert.Equal(target.X, child.ScreenPosition.X, 2);
        Assert.Equal(target.Y, child.ScreenPosition.Y, 2);
        Assert.True(child.ContainsScreenPoint(target));
    }

    [Fact]
    public void A_placed_element_keeps_its_depth_and_can_be_tweened_from_there()
    {
        var ui = new UiFixture(540, 960);
        var rt = ui.Element("Reward", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(120, 60));
        rt.Transform.LocalPosition = new Vector3(0, 0, 7);
        rt.PlaceAtScreenPoint(new Vector2(270, 240));
        Assert.Equal(new Vector3(0, 480, 7), rt.Transform.LocalPosition);
        // Local y is the anchored y: raising it lifts the element on screen.
        rt.Transform.LocalPosition += new Vector3(0, 100, 0);
        Assert.Equal(190f, rt.ScreenPosition.Y, 2);
    }

    public enum Holder { Canvas, TurnedParent, CanvasRoot, NoCanvas }

    // Placing gives back the bounds the element then has, whatever it sits in and however it is turned or scaled.
    [Theory]
    [InlineData(Holder.Canvas, 0f, 1f, 1f)]
    [InlineData(Holder.Canvas, 0f, 2f, 0.5f)]
    [InlineData(Holder.Canvas, 30f, 1f, 1f)]
    [InlineData(Holder.Canvas, -90f, 1.5f, 1f)]
    [InlineData(Holder.Canvas, 360f, 1f, 1f)]
    [InlineData(Holder.TurnedParent, 0f, 1f, 1f)]
    [InlineData(Holder.TurnedParent, 45f, 0.8f, 1.2f)]
    [InlineData(Holder.CanvasRoot, 0f, 1f, 1f)]
    [InlineData(Holder.NoCanvas, 0f, 1f, 1f)]
    public void Placing_gives_back_the_screen_bounds_the_element_has_there(Holder holder, float degrees, float scaleX, float scaleY)
    {
        var ui = new UiFixture(1366, 768);
        RectTransform parent = holder switch
        {
            Holder.TurnedParent => ui.Element("Holder", ui.Canvas, new Vector2(0, 1), new Vector2(300, 300), new Vector2(150, -200)),
            Holder.NoCanvas => ui.Scene.CreateObject("Loose").AddComponent<RectTransform>(),
            _ => ui.Canvas.GameObject.AddComponent<RectTransform>(),
        };
        if (holder == Holder.TurnedParent)
        {
            parent.Rotation = 20;
            parent.Scale = new Vector2(1.5f, 0.5f);
        }
        var rt = holder == Holder.CanvasRoot ? parent : ui.Element("Figure", parent, new Vector2(0.5f, 0.5f), new Vector2(120, 60));
        rt.Pivot = new Vector2(0.3f, 0.5f);
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        rt.Scale = new Vector2(scaleX, scaleY);

        rt.PlaceAtScreenPoint(new Vector2(400, 250), out var given);
        Assert.Equal(rt.ScreenBounds, given);
    }

    // An element turned a whole way round (its rotation stored with a negative w) lies where an unturned one does.
    [Theory]
    [InlineData(360f)]
    [InlineData(-360f)]
    [InlineData(0.00001f)]
    public void A_turn_that_comes_back_round_lays_out_as_no_turn(float degrees)
    {
        var ui = new UiFixture(1366, 768);
        var turned = ui.Element("Turned", ui.Canvas, new Vector2(0.2f, 0.7f), new Vector2(120, 60), new Vector2(30, -40));
        var plain = ui.Element("Plain", ui.Canvas, new Vector2(0.2f, 0.7f), new Vector2(120, 60), new Vector2(30, -40));
        foreach (var rt in new[] { turned, plain })
        {
            rt.Pivot = new Vector2(0.25f, 0.75f);
            rt.Scale = new Vector2(1.7f, 0.6f);
        }
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        var a = turned.ScreenBounds;
        var b = plain.ScreenBounds;
        Assert.Equal(b.X, a.X, 2);
        Assert.Equal(b.Y, a.Y, 2);
        Assert.Equal(b.Width, a.Width, 2);
        Assert.Equal(b.Height, a.Height, 2);
        // The plain one's width is its size scaled onto the screen.
        Assert.Equal(120 * 1.7f * ui.Canvas.Placement.Scale, b.Width, 2);
    }
}
