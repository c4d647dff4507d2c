using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;

namespace Hoopfall.Engine.Tests.UI;

public class CanvasLayoutTests
{
    private static readonly Vector2 Portrait = new(1080, 1920);

    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance, $"x: expected {expected}, got {actual}");
        Assert.True(MathF.Abs(expected.Y - actual.Y) < tolerance, $"y: expected {expected}, got {actual}");
        Assert.True(MathF.Abs(expected.Width - actual.Width) < tolerance, $"width: expected {expected}, got {actual}");
        Assert.True(MathF.Abs(expected.Height - actual.Height) < tolerance, $"height: expected {expected}, got {actual}");
    }

    // The portrait reference fitted into a tall phone-like window, a landscape monitor and a square window:
    // scale, and where the reference area lands (bars at the sides when the window is wider than 9:16).
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f, 540f, 960f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f, 607.5f, 1080f)]
    [InlineData(1000, 1000, 0.5208333f, 218.75f, 0f, 562.5f, 1000f)]
    [InlineData(1080, 2400, 1f, 0f, 240f, 1080f, 1920f)]
    public void Fit_centres_the_reference_area_with_bars(int w, int h, float scale, float x, float y, float width, float height)
    {
        var p = CanvasPlacement.Compute(Portrait, CanvasScaleMode.Fit, w, h);
        Assert.Equal(scale, p.Scale, 4);
        AssertRect(new Rect(x, y, width, height), p.ScreenRect);
    }

    [Theory]
    [InlineData(1920, 1080, 3413.333f, 1920f)]
    [InlineData(1080, 2400, 1080f, 2400f)]
    public void Expand_keeps_the_fit_scale_and_covers_the_window(int w, int h, float canvasWidth, float canvasHeight)
    {
        var p = CanvasPlacement.Compute(Portrait, CanvasScaleMode.Expand, w, h);
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), p.Size, new Vector2Comparer(0.01f));
        AssertRect(new Rect(0, 0, w, h), p.ScreenRect);
    }

    // A money label anchored at the top centre (pivot at its top edge, 60 units down, 800 x 160).
    [Theory]
    [InlineData(540, 960, 70f, 30f, 400f, 80f)]
    [InlineData(1920, 1080, 735f, 33.75f, 450f, 90f)]
    [InlineData(1000, 1000, 291.6667f, 31.25f, 416.6667f, 83.3333f)]
    public void Top_anchored_label_lands_below_the_top_edge_centred(int w, int h, float x, float y, float width, float height)
    {
        var ui = new UiFixture(w, h);
        var rt = ui.Element("Money", ui.Canvas, new Vector2(0.5f, 1), new Vector2(800, 160), new Vector2(0, -60));
        AssertRect(new Rect(x, y, width, height), rt.ScreenBounds);
    }

    // A 200 x 100 button anchored at the bottom-left corner, 20 right and 30 up: in Fit it follows the
    // letterboxed area's corner, in Expand the window's corner.
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Fit, 10f, 895f)]
    [InlineData(1920, 1080, CanvasScaleMode.Fit, 667.5f, 1006.875f)]
    [InlineData(1000, 1000, CanvasScaleMode.Fit, 229.1667f, 932.2917f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 11.25f, 1006.875f)]
    [InlineData(1000, 1000, CanvasScaleMode.Expand, 10.4167f, 932.2917f)]
    public void Corner_anchored_button_follows_its_corner(int w, int h, CanvasScaleMode mode, float x, float y)
    {
        var ui = new UiFixture(w, h, mode);
        var rt = ui.Element("Button", ui.Canvas, Vector2.Zero, new Vector2(200, 100), new Vector2(20, 30));
        var scale = ui.Canvas.Placement.Scale;
        AssertRect(new Rect(x, y, 200 * scale, 100 * scale), rt.ScreenBounds);
    }

    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Fit, 0f, 0f, 540f, 960f)]
    [InlineData(1920, 1080, CanvasScaleMode.Fit, 656.25f, 0f, 607.5f, 1080f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0f, 0f, 1920f, 1080f)]
    [InlineData(1000, 1000, CanvasScaleMode.Fit, 218.75f, 0f, 562.5f, 1000f)]
    public void Stretched_element_fills_the_canvas_area(int w, int h, CanvasScaleMode mode, float x, float y, float width, float height)
    {
        var ui = new UiFixture(w, h, mode);
        var rt = ui.FullScreen("Curtain", ui.Canvas);
        AssertRect(new Rect(x, y, width, height), rt.ScreenBounds);
    }

    [Fact]
    public void Stretch_insets_and_nested_anchors_follow_the_parent_rectangle()
    {
        var ui = new UiFixture(540, 960);
        // A 1000 x 400 panel at the centre; a child stretched with insets 100 left, 50 bottom, 200 right, 0 top,
        // and a grandchild anchored at the child's top-right corner.
        var panel = ui.Element("Panel", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(1000, 400));
        var child = ui.Scene.CreateObject("Inset", panel.Transform).AddComponent<RectTransform>().Stretch(100, 50, 200, 0);
        var corner = ui.Element("Corner", child, new Vector2(1, 1), new Vector2(40, 40));
        // Panel: canvas x 40..1040, y 760..1160. Child: x 140..840, y 810..1160 → screen x 70..420, y 380..555.
        AssertRect(new Rect(70, 380, 350, 175), child.ScreenBounds);
        Assert.Equal(new Vector2(700, 350), child.Size);
        // Corner pivot (1, 1) at the child's top-right: canvas (840, 1160) → screen (420, 380).
        AssertRect(new Rect(400, 380, 20, 20), corner.ScreenBounds);
    }

    [Fact]
    public void Window_resize_moves_elements_without_touching_their_layout_values()
    {
        var ui = new UiFixture(540, 960);
        var rt = ui.Element("Money", ui.Canvas, new Vector2(0.5f, 1), new Vector2(800, 160), new Vector2(0, -60));
        ui.Scene.Screen.SetSize(1920, 1080);
        AssertRect(new Rect(735, 33.75f, 450, 90), rt.ScreenBounds);
        Assert.Equal(new Vector2(0, -60), rt.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_turn_act_around_the_pivot_and_pass_to_children()
    {
        var ui = new UiFixture(540, 960);
        var parent = ui.Element("Pulse", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        var child = ui.Element("Inner", parent, new Vector2(1, 0.5f), new Vector2(100, 100));
        parent.Scale = new Vector2(2, 2);
        // Parent: 400 x 400 canvas units around the centre (540, 960) → 200 px square around (270, 480).
        AssertRect(new Rect(170, 380, 200, 200), parent.ScreenBounds);
        // Child pivot (1, 0.5) sits on the parent's right edge middle, its 100 units doubled → 100 px.
        AssertRect(new Rect(270, 430, 100, 100), child.ScreenBounds);

        parent.Scale = Vector2.One;
        parent.Rotation = 90; // counter-clockwise: the right edge turns to the top
        var p = child.ScreenPosition;
        Assert.Equal(270f, p.X, 2);
        Assert.Equal(430f, p.Y, 2); // 100 units (50 px) above the centre
    }

    [Fact]
    public void Hit_test_follows_a_turned_rectangle_not_its_bounding_box()
    {
        var ui = new UiFixture(540, 960);
        var rt = ui.Element("Diamond", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        rt.Rotation = 45;
        Assert.True(rt.ContainsScreenPoint(new Vector2(270, 480)));
        Assert.True(rt.ContainsScreenPoint(new Vector2(270, 480 - 65))); // along the diagonal, inside the turned square (half-diagonal 70.7 px)
        Assert.False(rt.ContainsScreenPoint(new Vector2(270 - 45, 480 - 45))); // a corner of the old square, now outside
        Assert.True(rt.ScreenBounds.Contains(new Vector2(270 - 45, 480 - 45)));
    }

    [Fact]
    public void Zero_scale_and_elements_outside_a_canvas_hit_nothing()
    {
        var ui = new UiFixture(540, 960);
        var rt = ui.Element("Shrunk", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        rt.Scale = Vector2.Zero;
        Assert.False(rt.ContainsScreenPoint(new Vector2(270, 480)));
        var loose = ui.Scene.CreateObject("Loose").AddComponent<RectTransform>();
        Assert.False(loose.ContainsScreenPoint(new Vector2(270, 480)));
        Assert.Null(loose.Canvas);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
