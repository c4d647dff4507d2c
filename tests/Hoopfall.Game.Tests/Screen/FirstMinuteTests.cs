using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game.Course;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Pictures;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.Screen;

/// <summary>What a new player sees first: the hint hand and words, and the price pills that fill toward their price.</summary>
public class FirstMinuteTests
{
    public static TheoryData<int, int> Screens => new() { { 1080, 1920 }, { 360, 640 }, { 1366, 768 }, { 540, 1200 } };

    private static PlayScreenFixture Fresh(int w = 1080, int h = 1920, int completedLevels = 0)
    {
        var settings = new InMemoryStoredSettings();
        if (completedLevels > 0) settings.SetInt(StoredKeys.RealLevel, completedLevels);
        var screen = new PlayScreenFixture(w, h, settings, presentation: true);
        screen.Host.Frame();
        return screen;
    }

    /// <summary>Screen points of a hand's picture where it is more than faintly drawn (every other pixel).</summary>
    private static IEnumerable<System.Numerics.Vector2> OpaquePoints(GameObject hand)
    {
        var rt = hand.GetComponent<Hoopfall.Engine.UI.RectTransform>()!;
        var picture = hand.GetComponent<Hoopfall.Engine.UI.Image>()!.Picture!;
        var r = rt.LocalRect;
        for (var y = 0; y < picture.Height; y += 2)
            for (var x = 0; x < picture.Width; x += 2)
            {
                if (picture.Pixels![4 * (y * picture.Width + x) + 3] < 64) continue;
                // Picture rows run down; the rectangle's local y runs up.
                yield return rt.LocalToScreen(new System.Numerics.Vector2(
                    r.X + (x + 0.5f) / picture.Width * r.Width, r.Y + (1 - (y + 0.5f) / picture.Height) * r.Height));
            }
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_hand_covers_a_button_icon_or_price_and_the_upgrade_words_stay_off_the_play(int w, int h)
    {
        var screen = Fresh(w, h).Lifted();
        // The hint layer's hand alone (a first level before anything is affordable), then every button's hand.
        var hands = screen.Drawn().Where(d => d.Object.Name is "HandPicture").Select(d => d.Object).ToList();
        Assert.Single(hands);
        screen.EverythingOffered();
        var drawn = screen.Drawn();
        hands.AddRange(drawn.Where(d => d.Object.Name is "Hand").Select(d => d.Object));
        Assert.True(hands.Count > Economy.ButtonCount, $"{hands.Count} hands drawn");
        var faces = drawn.Where(d => d.Object.Name is "Icon" or "PricePill" && d.Object.Transform.Parent?.GameObject.GetComponent<Upgrade>() != null).ToList();
        Assert.Equal(2 * Economy.ButtonCount, faces.Count);
        // Through a whole tap of every hand (they push along their fingers and back).
        for (var step = 0; step < 8; step++)
        {
            foreach (var hand in hands)
                foreach (var p in OpaquePoints(hand))
                    foreach (var face in faces)
                        Assert.False(face.Bounds.Contains(p),
                            $"{hand.Transform.Parent?.GameObject.Name}/{hand.Name} covers {face.Object.Transform.Parent!.GameObject.Name}'s {face.Object.Name} at {p}");
            screen.Host.RunSeconds(0.1f);
        }
        drawn = screen.Drawn();

        // The upgrade words lie on the tray, below its top edge and above the buttons: never over the course.
        var words = screen.Manager.handController!.shootText!.GameObject;
        var wordsBounds = drawn.Single(d => d.Object == words).Bounds;
        var tray = drawn.Single(d => d.Object.Name == "UpgradeTray").Bounds;
        Assert.True(wordsBounds.Y >= tray.Y && wordsBounds.YMax <= tray.YMax, $"words {wordsBounds} off the tray {tray}");
        foreach (var panel in drawn.Where(d => d.Object.Name == "Panel" && d.Object.Transform.Parent?.GameObject.GetComponent<Upgrade>() != null))
            Assert.False(Overlap(wordsBounds, panel.Bounds), $"the words cross {panel.Object.Transform.Parent!.GameObject.Name}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_gesture_hints_flank_the_target_in_the_top_display_clear_of_every_other_element(int w, int h)
    {
        var screen = Fresh(w, h);
        MuteButton.Build(screen.Canvas.Transform);
        CameraRigResetButton.Build(screen.Canvas.Transform, screen.Manager);
        screen.Lifted();
        var drawn = screen.Drawn();
        var target = drawn.Single(d => d.Object.Name == "TargetPanel").Bounds;
        string[] others = ["TargetPanel", "MoneyCounter", "LevelBadge", "BallsOutPanel", MuteButton.ObjectName, CameraRigResetButton.ObjectName];
        // One text size for both (the tap hint's pulse aside), so neither reads smaller than the other at rest.
        Assert.Equal(screen.Manager.tapToSpeedUpText!.FontSize, screen.Manager.cameraRoteText!.FontSize);
        foreach (var hint in new[] { screen.Manager.tapToSpeedUpText!.GameObject, screen.Manager.cameraRoteText!.GameObject })
        {
            var bounds = drawn.Single(d => d.Object == hint).Bounds;
            Assert.True(bounds.YMax <= target.YMax + 0.5f, $"{hint.Name} at {bounds} hangs below the top display (target pill {target})");
            foreach (var other in drawn.Where(d => others.Contains(d.Object.Name)))
                Assert.False(Overlap(bounds, other.Bounds), $"{hint.Name} at {bounds} falls on {other.Object.Name} at {other.Bounds}");
        }
    }

    [Fact]
    public void The_hint_hand_steps_aside_while_the_first_button_shows_its_own_hand()
    {
        var screen = Fresh().Lifted();
        var ballHand = screen.Manager.upgrades[Economy.NewBall].hand!;
        bool HintDrawn() => screen.Drawn().Any(d => d.Object.Name == "HandPicture");
        Assert.True(HintDrawn());
        ballHand.SetActive(true); // BALL lit: its own hand points at the same name
        screen.Host.Frame();
        Assert.False(HintDrawn());
        Assert.True(screen.Manager.handController!.hands0!.ActiveSelf, "the hint layer itself is still showing");
        ballHand.SetActive(false);
        screen.Host.Frame();
        Assert.True(HintDrawn());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void The_hint_layer_shows_only_until_a_first_level_is_completed(int completedLevels, bool shown)
    {
        var hints = Fresh(completedLevels: completedLevels).Manager.handController!;
        Assert.Equal(shown, hints.hands0!.ActiveSelf);
        Assert.Equal(shown, hints.shootText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_picture_leaves_a_clear_border_so_no_edge_bleeds_into_the_opposite_one()
    {
        var raster = HandPicture.Draw();
        var rgba = raster.ToBytes();
        int w = raster.Width, h = raster.Height;
        for (var i = 0; i < w; i++)
        {
            // Two pixels all round: a filtered edge reads the row or column beside it too.
            foreach (var (x, y) in new[] { (i, 0), (i, 1), (i, h - 1), (i, h - 2), (0, i), (1, i), (w - 1, i), (w - 2, i) })
                Assert.True(rgba[4 * (y * w + x) + 3] == 0, $"pixel ({x}, {y}) is not clear");
        }
        // The fingertip is still on the drawing: just below it the picture is opaque.
        var tx = (int)(HandPicture.Fingertip.X * w);
        var ty = (int)(HandPicture.Fingertip.Y * h) + 4;
        Assert.Equal(255, rgba[4 * (ty * w + tx) + 3]);
    }

    [Theory]
    [InlineData(0, 10, false, 0f)]
    [InlineData(5, 10, false, 0.5f)]
    [InlineData(10, 10, false, 1f)]
    [InlineData(250, 10, false, 1f)]
    [InlineData(9, 10, true, 0f)]      // a button at "MAX" saves for nothing
    [InlineData(-4, 10, false, 0f)]
    [InlineData(3, 0, false, 1f)]      // a free rung is always within reach
    public void A_price_pill_fills_with_the_money_against_its_price(int money, int price, bool maxxed, float expected)
        => Assert.Equal(expected, PriceFill.Amount(money, price, maxxed), 3);

    [Fact]
    public void Every_price_pill_follows_the_money_on_screen_and_empties_at_max()
    {
        var screen = Fresh().Lifted();
        var lm = screen.Manager;
        var m = lm.Scene.Get<Manager>();
        m.moneyAm = 12;
        screen.Host.Frame();
        var followed = 0;
        foreach (var u in lm.upgrades)
        {
            if (!u.GameObject.ActiveInHierarchy) continue; // the merge button is away until a merge is on offer
            var fill = u.GetComponent<PriceFill>();
            if (u.hasCf)
            {
                Assert.Null(fill); // the super button's price is an earnings threshold, not a cost
                continue;
            }
            Assert.NotNull(fill);
            Assert.Equal(Math.Min(1f, 12f / u.cost), fill!.fill!.FillAmount, 3);
            followed++;
        }
        Assert.Equal(Economy.ButtonCount - 2, followed);
        var hoop = lm.upgrades[Economy.AddHoop];
        hoop.MaxxedOut();
        screen.Host.Frame();
        Assert.Equal(0, hoop.GetComponent<PriceFill>()!.fill!.FillAmount);
    }

    [Fact]
    public void Nothing_of_the_course_draws_over_the_interface_the_panel_or_the_curtain()
    {
        var screen = Fresh();
        var scene = screen.Host.Scene;
        // A reward figure, a brick's number and a ball's "x3", all in the middle of the screen.
        var reward = scene.Instantiate(HoopReward.Template, null);
        var target = scene.CreateObject("Brick").Transform;
        WorldLabels.Create(target, "12", 60, Color.White);
        screen.Manager.interPanel!.GameObject.SetActive(true);
        screen.Host.Frame();

        var list = new Hoopfall.Engine.UI.UiDrawList();
        list.Build(scene, screen.Width, screen.Height);
        var interfaceRoot = screen.Canvas.Transform;
        int lastCourse = -1, firstInterface = int.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i].Object.Transform;
            if (t.IsChildOf(reward.Transform) || t.IsChildOf(WorldLabels.GetCanvas(scene).Transform)) lastCourse = i;
            else if (t.IsChildOf(interfaceRoot)) firstInterface = Math.Min(firstInterface, i);
        }
        Assert.True(lastCourse >= 0 && firstInterface < int.MaxValue, "both drawn");
        Assert.True(lastCourse < firstInterface, $"a course label is drawn at {lastCourse}, after the interface begins at {firstInterface}");
    }
}
