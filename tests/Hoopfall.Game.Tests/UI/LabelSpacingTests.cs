/*
 * Checks where floating labels end up on the screen and which of them hide when they would
 * overlap. Tests place points before a camera, hang labels on them through WorldLabels.Create, run
 * a frame so that the labels are laid out, and then read Enabled or ScreenBounds. A yielding label
 * is disabled while another visible one holds its spot, whereas labels above the tray move
 * instead: up to the tray's edge, or on top of an earlier number. World is a bare scene for the
 * simple cases; the tray cases use the play screen's fixture, which has a real tray.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.UI;

/// <summary>The course's floating texts (balls' "x3", plates, brick numbers, reward figures) never land on one another.</summary>
public class LabelSpacingTests
{
    private sealed class World
    {
        /// <summary>
        /// The camera stands 40 units in front of the plane z = 0 where the points lie, and carries
        /// the main camera tag because Camera.Main is used to look it up.
        /// </summary>
        public World()
        {
            Host = GameFixture.NewHost();
            var cam = Host.Scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 0, -40);
            cam.AddComponent<Camera>();
        }

        public HeadlessHost Host { get; }

        public Transform Point(float x, float y)
        {
            var go = Host.Scene.CreateObject("Point");
            go.Transform.Position = new Vector3(x, y, 0);
            return go.Transform;
        }

        /// <summary>
        /// With yields set, the label gives up its place when it meets another, as a ball's "x3"
        /// does; without it, the label stays shown whatever it meets.
        /// </summary>
        public Label Label(Transform at, bool yields, string text = "x3") => WorldLabels.Create(at, text, 56, Color.White, yields: yields);
    }

    // A clear label is not placed while it shows nothing; it must be where its point is on the first frame it shows,
    // and one with something under it (a plate's count) keeps following while clear.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clear_label_is_on_its_point_the_frame_it_shows_again(bool withChild)
    {
        var w = new World();
        var point = w.Point(0, 0);
        var label = w.Label(point, yields: false);
        var rect = label.GetComponent<RectTransform>()!;
        // The stretched child makes this a label with something under it, the case that must be
        // kept in place even at zero alpha.
        if (withChild) w.Host.Scene.CreateObject("Count", label.Transform).AddComponent<RectTransform>().Stretch();
        w.Host.Frame();
        var cam = Camera.Main(w.Host.Scene)!;

        label.Alpha = 0;
        point.Position = new Vector3(9, -4, 0);
        w.Host.Frame();
        if (withChild) AssertOn(cam.WorldToScreenPoint(point.Position), rect.ScreenBounds);

        // Moved again while clear, so the place from the frame before is stale and only a fresh
        // placement can pass the check below.
        point.Position = new Vector3(-7, 5, 0);
        w.Host.Frame();
        label.Alpha = 0.5f; // a fade-in's first step, before the late updates
        w.Host.Frame();
        AssertOn(cam.WorldToScreenPoint(point.Position), rect.ScreenBounds);
        Assert.True(label.Enabled);
    }

    /// <summary>
    /// Compares the centre of the bounds with the point, so it holds whatever the width of the
    /// text.
    /// </summary>
    private static void AssertOn(Vector3 screenPoint, Rect bounds)
    {
        Assert.Equal(screenPoint.X, bounds.X + bounds.Width / 2, 2);
        Assert.Equal(screenPoint.Y, bounds.Y + bounds.Height / 2, 2);
    }

    [Fact]
    public void Of_two_x3_labels_on_one_spot_the_older_shows_and_both_show_once_apart()
    {
        var w = new World();
        var a = w.Point(0, 0);
        // 0.3 units apart, less than the width of an "x3" on the screen, so only one of the two
        // has room; the one created first keeps it.
        var b = w.Point(0.3f, 0);
        var older = w.Label(a, yields: true);
        var newer = w.Label(b, yields: true);
        w.Host.Frame();
        Assert.True(older.Enabled);
        Assert.False(newer.Enabled);

        b.Position = new Vector3(12, 0, 0);
        w.Host.Frame();
        Assert.True(older.Enabled && newer.Enabled);

        // An invisible label (a ball not merged yet) takes no room.
        older.Alpha = 0;
        // Both points now coincide, yet the newer label shows, because the older one at zero alpha
        // no longer counts as an obstacle.
        b.Position = a.Position;
        w.Host.Frame();
        Assert.True(newer.Enabled);
    }

    [Fact]
    public void An_x3_gives_way_to_a_brick_number_which_always_shows()
    {
        var w = new World();
        var brick = w.Label(w.Point(0, 0), yields: false, text: "12");
        var secondBrick = w.Label(w.Point(0.2f, 0), yields: false, text: "7");
        // Created last and set between the two numbers, which overlap each other as well: neither
        // of those yields, so only the ball's label goes.
        var ball = w.Label(w.Point(0.1f, 0.1f), yields: true);
        w.Host.Frame();
        Assert.True(brick.Enabled && secondBrick.Enabled);
        Assert.False(ball.Enabled);
    }

    [Fact]
    public void An_x3_keeps_off_a_reward_figure_while_the_figure_shows()
    {
        var w = new World();
        var ballPoint = w.Point(0, 0);
        var ball = w.Label(ballPoint, yields: true);
        var figure = w.Host.Scene.Instantiate(HoopReward.Template, null);
        var number = figure.Transform.GetChild(0).GameObject.GetComponent<Label>()!;
        var at = w.Host.Scene.Find("Main Camera")!.GetComponent<Camera>()!.WorldToScreenPoint(ballPoint.Position);
        // Puts the figure exactly over the ball's label by screen position, so that its alpha
        // alone decides whether the label must give way.
        number.GetComponent<RectTransform>()!.PlaceAtScreenPoint(new Vector2(at.X, at.Y));

        number.Alpha = 0; // faded out: not on the screen
        w.Host.Frame();
        Assert.True(ball.Enabled);

        number.Alpha = 1;
        w.Host.Frame();
        Assert.False(ball.Enabled);

        w.Host.Scene.Destroy(figure);
        // The label has to come back once the figure is destroyed, so a removed obstacle must not
        // linger in the layout.
        w.Host.RunFrames(2);
        Assert.True(ball.Enabled);
    }

    [Fact]
    public void A_brick_number_low_behind_the_tray_rides_on_the_tray_edge_and_an_x3_does_not()
    {
        var screen = new Hoopfall.Game.Tests.Screen.PlayScreenFixture();
        var scene = screen.Host.Scene;
        var camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(0, 0, -40);
        var cam = camGo.AddComponent<Camera>();
        var trayTop = scene.Find("UpgradeTray")!.GetComponent<RectTransform>()!.ScreenBounds.Y;

        // A point well inside the tray's band on the screen.
        var low = scene.CreateObject("Low").Transform;
        low.Position = new Vector3(0, -20, 0);
        var seen = cam.WorldToScreenPoint(low.Position);
        // Screen y grows downwards, so a larger y lies deeper in the tray. This guards the setup:
        // with the point above the tray, the checks below would prove nothing.
        Assert.True(seen.Y > trayTop + 40, $"the point shows at {seen.Y}, the tray starts at {trayTop}");

        var brick = WorldLabels.Create(low, "12", 60, Color.White, aboveTray: true);
        var ball = WorldLabels.Create(low, "x3", 56, Color.White, yields: true);
        screen.Host.Frame();
        var brickBounds = brick.GetComponent<RectTransform>()!.ScreenBounds;
        // YMax is the lower edge of the number, so it rests on the tray's top with its whole
        // height above. Only y is moved; the next check shows that x still follows the point.
        Assert.True(Math.Abs(brickBounds.YMax - trayTop) < 0.5f, $"the brick's number ends at {brickBounds.YMax}, the tray starts at {trayTop}");
        Assert.Equal(seen.X, brickBounds.X + brickBounds.Width * 0.5f, 1);
        Assert.True(ball.GetComponent<RectTransform>()!.ScreenBounds.YMax > trayTop + 20, "the x3 stays with its ball");

        // High on the screen the number stays on its point.
        low.Position = new Vector3(0, 3, 0);
        screen.Host.Frame();
        var high = cam.WorldToScreenPoint(low.Position);
        brickBounds = brick.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.Equal(high.Y, brickBounds.Y + brickBounds.Height * 0.5f, 1);
    }

    [Fact]
    public void Two_brick_numbers_side_by_side_stack_instead_of_landing_on_each_other()
    {
        var screen = new Hoopfall.Game.Tests.Screen.PlayScreenFixture();
        var scene = screen.Host.Scene;
        var camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(0, 0, -40);
        camGo.AddComponent<Camera>();

        // Two bricks closer on the screen than their numbers are wide (template 1's last stage has such a pair).
        var left = scene.CreateObject("Left").Transform;
        left.Position = new Vector3(-0.5f, 2, 0);
        var right = scene.CreateObject("Right").Transform;
        right.Position = new Vector3(0.5f, 2, 0);
        var first = WorldLabels.Create(left, "128", 60, Color.White, aboveTray: true);
        var second = WorldLabels.Create(right, "2048", 60, Color.White, aboveTray: true);
        screen.Host.Frame();
        var a = first.GetComponent<RectTransform>()!.ScreenBounds;
        var b = second.GetComponent<RectTransform>()!.ScreenBounds;
        // Makes sure that the pair really would collide: one unit apart, the first number's right
        // edge passes the second's left edge. Otherwise the stacking check could pass without any
        // stacking.
        Assert.True(a.XMax > b.X, $"the numbers do not meet side by side ({a} and {b}): the case shows nothing");
        Assert.True(b.YMax <= a.Y + 0.5f, $"the later number ({b}) is not above the earlier one ({a})");

        // Apart on the screen, each stays on its brick.
        right.Position = new Vector3(12, 2, 0);
        screen.Host.Frame();
        a = first.GetComponent<RectTransform>()!.ScreenBounds;
        b = second.GetComponent<RectTransform>()!.ScreenBounds;
        // Both points are at y = 2 and both texts have size 60, so equal tops mean that the second
        // number has come down from the stack.
        Assert.Equal(a.Y, b.Y, 1);
    }
}
