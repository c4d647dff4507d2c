/*
 * Builds the play screen without a window at several sizes and checks the rectangles its elements
 * are drawn in. The layout tests first call Lifted, which clears the curtain, then
 * EverythingOffered, which brings out what comes and goes, so they measure the screen at its
 * fullest. The later tests run the animations of the super button, the pop-up and the panel, and
 * read positions and opacity once these have had time to settle. Screen rectangles are in pixels
 * with y running down, while local positions run up.
 */
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.Screen;

public class PlayScreenLayoutTests
{
    // Phone portrait at three sizes (the smallest is the desktop window's minimum), a tall phone, a
    // tablet, a landscape window and an ultrawide one.
    public static TheoryData<int, int> Screens => new()
    {
        { 1080, 1920 }, { 540, 960 }, { 360, 640 }, { 1080, 2400 }, { 1536, 2048 }, { 1280, 720 }, { 2560, 1080 },
    };

    /// <summary>The desktop window never gets smaller than this (see the window options).</summary>
    public const int MinimumWidth = 360, MinimumHeight = 640;

    // At the smallest window every text of the button row is drawn at least this tall, in pixels.
    [Fact]
    public void At_the_smallest_window_the_button_texts_stay_readable()
    {
        var f = new PlayScreenFixture(MinimumWidth, MinimumHeight).Lifted().EverythingOffered();
        // Pixels per layout unit, taken from a panel whose laid-out height is known. A panel drawn
        // at half that height gives 0.5, so a font size of 20 would just reach the limit of 10
        // pixels.
        var scale = f.BoundsOf(f.Manager.upgrades[0].backPanel!.GameObject).Height / PlayScreen.ButtonSize.Y;
        foreach (var u in f.Manager.upgrades)
        {
            foreach (var label in new[] { u.costText!, u.labelText })
            {
                // A button may have no label text; only those it has are measured.
                if (label == null) continue;
                Assert.True(label.FontSize * scale >= 10f, $"{u.GameObject.Name}: '{label.Text}' drawn {label.FontSize * scale:0.0} px tall");
            }
        }
    }

    /// <summary>
    /// Allows half a pixel past each edge, so rounding in the layout's scaling does not count as
    /// leaving the screen.
    /// </summary>
    private static bool Inside(Rect r, int w, int h) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Everything_drawn_stays_on_the_screen(int w, int h)
    {
        var f = new PlayScreenFixture(w, h).Lifted().EverythingOffered();
        var drawn = f.Drawn();
        // Guards the check below, which would pass on an empty list if the screen failed to draw.
        Assert.True(drawn.Count > 60, $"only {drawn.Count} elements drawn");
        var outside = drawn.Where(d => !Inside(d.Bounds, w, h)).Select(d => $"{d.Object.Name} {d.Bounds}").ToList();
        Assert.Empty(outside);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_overlaps_the_money_label(int w, int h)
    {
        var f = new PlayScreenFixture(w, h).Lifted().EverythingOffered();
        var money = f.Manager.moneyCounterText!.GameObject;
        var bounds = f.BoundsOf(money);
        // The label is left out of its own comparison, and the names are collected so that a
        // failure lists what lies over it.
        var over = f.Drawn().Where(d => d.Object != money && Overlap(d.Bounds, bounds)).Select(d => d.Object.Name).ToList();
        Assert.Empty(over);
        // And it stays big: over 6% of the screen's height.
        Assert.True(bounds.Height >= h * 0.06f, $"money label {bounds}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_buttons_sit_in_one_row_along_the_bottom_without_touching(int w, int h)
    {
        var f = new PlayScreenFixture(w, h).Lifted().EverythingOffered();
        // These are centre points, not rectangles: their heights show that the buttons share one
        // row whatever the size of their panels.
        var rects = f.Manager.upgrades.Select(u => f.CentreOf(u.GameObject)).ToList();
        var panels = f.Manager.upgrades.Select(u => f.BoundsOf(u.backPanel!.GameObject)).ToList();
        for (var i = 0; i < panels.Count; i++)
        {
            Assert.True(Math.Abs(rects[i].Y - rects[0].Y) < 0.5f, "one row");
            Assert.True(panels[i].YMax > h * 0.8f, $"button {i} is at the bottom: {panels[i]}");
            // Compares each panel with the one before it in the upgrades list, so the check relies
            // on that list following the row's order.
            if (i > 0) Assert.False(Overlap(panels[i - 1], panels[i]), $"buttons {i - 1} and {i} touch");
        }
    }

    [Fact]
    public void The_super_button_slides_out_of_the_window_and_back_into_its_socket()
    {
        var f = new PlayScreenFixture(540, 960).Lifted();
        var super = f.Manager.upgrades[Economy.Super];
        var panel = super.backPanel!.GameObject;
        // With y running down, a top edge at 960 or more puts the whole panel below a window 960
        // high. BoundsOf finds it even there, because the draw list is not filtered by position.
        Assert.True(f.BoundsOf(panel).Y >= 960, "out of sight before it is offered");

        super.animator!.Play(PlayScreen.ShowSuperState);
        f.Host.RunSeconds(0.6f);
        var shown = f.BoundsOf(panel);
        var neighbour = f.BoundsOf(f.Manager.upgrades[Economy.NextLevel].backPanel!.GameObject);
        // The neighbour gives the resting height, so the test holds wherever the layout places the
        // row.
        Assert.Equal(neighbour.Y, shown.Y, 0.5f);

        super.animator.Play(PlayScreen.HideSuperState);
        f.Host.RunSeconds(0.6f);
        Assert.True(f.BoundsOf(panel).Y >= 960, "gone below the window");
    }

    [Fact]
    public void The_gift_pop_up_plays_again_each_time_it_is_shown()
    {
        var f = new PlayScreenFixture().Lifted();
        var pop = f.Manager.subMoneyCounter!;
        var label = f.Manager.subMoneyCounterText!;
        pop.SetActive(true);
        f.Host.Frame();
        // Read one frame after showing, so the float may already have begun; the return below is
        // therefore compared with a margin of 20 units.
        var start = pop.Transform.LocalPosition;
        f.Host.RunSeconds(2f);
        Assert.True(pop.Transform.LocalPosition.Y > start.Y + 50, "it floats up");
        Assert.Equal(0f, label.Alpha, 3);

        // No frame runs between the two calls, so being activated again must by itself restart the
        // animation from its beginning.
        pop.SetActive(false);
        pop.SetActive(true);
        f.Host.Frame();
        Assert.True(label.Alpha > 0.9f, "shown again");
        Assert.True(pop.Transform.LocalPosition.Y < start.Y + 20, "from its resting place");
    }

    [Fact]
    public void The_panel_comes_back_whole_after_it_was_hidden()
    {
        var f = new PlayScreenFixture().Lifted();
        var panel = f.Manager.interPanel!;
        var card = panel.Transform.GetChild(0).GameObject;
        var group = panel.GetComponent<CanvasGroup>()!;
        // The second round starts from what the hiding animation left, a group at zero opacity,
        // and so proves that showing the panel restores it.
        for (var round = 0; round < 2; round++)
        {
            panel.GameObject.SetActive(true);
            f.Host.RunSeconds(0.6f);
            Assert.Equal(1f, group.Alpha, 3);
            Assert.Equal(1f, card.Transform.LocalScale.X, 2);
            Assert.True(f.Drawn().Any(d => d.Object == panel.nextButton!.Transform.GetChild(1).GameObject), "the next button is drawn");

            panel.animator!.Play(PlayScreen.HidePanelState);
            f.Host.RunSeconds(0.5f);
            Assert.Equal(0f, group.Alpha, 3);
            // Switched off only after the hiding animation has ended, so that the next activation
            // has to bring the panel back.
            panel.GameObject.SetActive(false);
        }
    }
}
