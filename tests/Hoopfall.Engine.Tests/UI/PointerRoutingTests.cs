/*
 * Checks which interface element takes a pointer press and what follows from it: clicks, the
 * pressed tint, drags and releases. Most tests build a scene through UiFixture, drive its host
 * with Tap, or with PointerDown, PointerMove and PointerUp and a Frame after each, and then
 * compare the logs filled by the handlers. Others ask the event system directly through TargetAt
 * or Dispatch. The fitted canvas measures 1080 x 1920 units, so a 540 x 960 window shows it at
 * scale 0.5; screen y grows downwards.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;

namespace Hoopfall.Engine.Tests.UI;

public class PointerRoutingTests
{
    // The game's layout in a 540 x 960 window: a full-screen receiver behind a button of 200 x 200
    // canvas units at the bottom centre (screen x 220..320, y 860..960).
    private static (UiFixture Ui, Button Button, List<string> Clicks, List<string> Received) GameLayout(bool receiverOnTop = false)
    {
        var ui = new UiFixture(540, 960);
        // A later sibling lies on top, so creating the receiver before or after the button decides
        // which covers the other. Exactly one of the two conditions creates it, so it is not null
        // when the handlers are attached.
        RectTransform? receiverRt = null;
        if (!receiverOnTop) receiverRt = ui.FullScreen("DragClass", ui.Canvas);
        var buttonRt = ui.Element("NewBall", ui.Canvas, new Vector2(0.5f, 0), new Vector2(200, 200));
        if (receiverOnTop) receiverRt = ui.FullScreen("DragClass", ui.Canvas);
        var (button, clicks) = ui.AddButton(buttonRt, "new ball");
        var (_, received) = ui.AddReceiver(receiverRt!);
        return (ui, button, clicks, received);
    }

    /// <summary>
    /// In the 540 x 960 window both points lie over the full-screen receiver, but only the first is
    /// also inside the button.
    /// </summary>
    private static readonly Vector2 OnButton = new(270, 900);
    private static readonly Vector2 OffButton = new(270, 300);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Button_takes_the_press_before_a_full_screen_receiver(bool receiverOnTop)
    {
        // Sibling order does not decide between a button and a receiver: even with the receiver on
        // top, the button takes the press and the receiver hears neither the down nor the up.
        var (ui, _, clicks, received) = GameLayout(receiverOnTop);
        ui.Host.Tap(OnButton);
        Assert.Equal(["new ball"], clicks);
        Assert.Empty(received);

        ui.Host.Tap(OffButton);
        Assert.Equal(["new ball"], clicks);
        Assert.Equal(["down 270,300", "up 270,300"], received);
    }

    [Fact]
    public void A_reused_layout_answers_for_the_interface_as_it_was_laid_out_until_the_screen_changes_size()
    {
        var (ui, button, _, _) = GameLayout();
        // Stores the layout that the reuseLayout queries read; without that flag TargetAt sees the
        // scene as it is now.
        ui.Events.LayOut();
        Assert.Same(button, ui.Events.TargetAt(OnButton, reuseLayout: true));

        // One decision over several points reads one layout: a change after it shows only in a fresh one.
        button.GameObject.SetActive(false);
        Assert.Same(button, ui.Events.TargetAt(OnButton, reuseLayout: true));
        Assert.IsType<PointerReceiver>(ui.Events.TargetAt(OnButton));

        // A layout made for another screen size is never reused: the button now sits elsewhere.
        button.GameObject.SetActive(true);
        // Laid out again with the button active, so the size change alone is what rules out
        // reusing this layout.
        ui.Events.LayOut();
        ui.Scene.Screen.SetSize(1080, 1920);
        // At 1080 x 1920 the scale is 1 and the button covers x 440..640, y 1720..1920. The old
        // point (270, 900) now misses it, while the doubled point (540, 1800) hits it.
        Assert.IsType<PointerReceiver>(ui.Events.TargetAt(OnButton, reuseLayout: true));
        Assert.Same(button, ui.Events.TargetAt(OnButton * 2, reuseLayout: true));
    }

    [Fact]
    public void Non_interactable_button_lets_the_press_through_to_the_receiver()
    {
        var (ui, button, clicks, received) = GameLayout();
        // A locked button does not swallow the press; the receiver beneath gets both the down and
        // the up.
        button.Interactable = false;
        ui.Host.Tap(OnButton);
        Assert.Empty(clicks);
        Assert.Equal(["down 270,900", "up 270,900"], received);

        button.Interactable = true;
        ui.Host.Tap(OnButton);
        Assert.Equal(["new ball"], clicks);
    }

    [Fact]
    public void Disabled_or_inactive_button_and_locked_group_let_the_press_through()
    {
        var (ui, button, clicks, received) = GameLayout();
        // Each state is undone before the next is tried, so each tap meets a single reason for the
        // button to stand aside.
        button.Enabled = false;
        ui.Host.Tap(OnButton);
        button.Enabled = true;
        button.GameObject.SetActive(false);
        ui.Host.Tap(OnButton);
        button.GameObject.SetActive(true);
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.Tap(OnButton);
        Assert.Empty(clicks);
        // Three taps, each heard as a down and an up.
        Assert.Equal(6, received.Count);
    }

    [Fact]
    public void Click_needs_the_release_over_the_button_and_the_pressed_tint_shows_while_held_over_it()
    {
        var (ui, button, clicks, received) = GameLayout();
        var image = button.GetComponent<Image>()!;
        // The down and the up are sent in separate frames so that the held state between them can
        // be read.
        ui.Host.PointerDown(OnButton);
        ui.Host.Frame();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.Tint);

        // Leaving the button clears the pressed look at once, but the press still belongs to the
        // button until the release.
        ui.Host.PointerMove(OffButton);
        ui.Host.Frame();
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, image.Tint);

        ui.Host.PointerUp();
        ui.Host.Frame();
        Assert.Empty(clicks);
        Assert.Empty(received); // the press belonged to the button, wherever it went
        Assert.Null(ui.Events.PressTarget);

        ui.Host.PointerDown(OnButton);
        ui.Host.Frame();
        ui.Host.PointerMove(OffButton);
        ui.Host.Frame();
        // Going off the button and back does not cancel the click: the release at (290, 900) is
        // inside x 220..320, and that is what counts.
        ui.Host.PointerMove(OnButton + new Vector2(20, 0));
        ui.Host.Frame();
        ui.Host.PointerUp();
        ui.Host.Frame();
        Assert.Equal(["new ball"], clicks);
    }

    [Fact]
    public void Topmost_button_wins_by_sibling_order_and_by_canvas_order()
    {
        var ui = new UiFixture(540, 960);
        var log = new List<string>();
        var lower = ui.Element("Lower", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        var upper = ui.Element("Upper", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        // Both buttons write to one shared log, so it shows the order of clicks across buttons,
        // which the separate lists from AddButton could not.
        ui.AddButton(lower, "lower").Button.Clicked += () => log.Add("lower");
        ui.AddButton(upper, "upper").Button.Clicked += () => log.Add("upper");
        ui.Host.Tap(new Vector2(270, 480));
        Assert.Equal(["upper"], log);

        // Sort order 5 puts this canvas above the main one at 0. The retry button lies wholly
        // within the upper button's rectangle, so the canvas order alone decides who gets the tap.
        var overlay = ui.AddCanvas("Panel", CanvasScaleMode.Fit, 5);
        var retry = ui.Element("Retry", overlay, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        ui.AddButton(retry, "retry").Button.Clicked += () => log.Add("retry");
        ui.Host.Tap(new Vector2(270, 480));
        Assert.Equal(["upper", "retry"], log);

        overlay.SortOrder = -1; // now beneath the main canvas
        ui.Host.Tap(new Vector2(270, 480));
        Assert.Equal(["upper", "retry", "upper"], log);
    }

    [Fact]
    public void Blocking_image_swallows_presses_meant_for_what_lies_beneath()
    {
        var (ui, _, clicks, received) = GameLayout();
        // Added last, the backdrop covers both the button and the receiver. Unlike a receiver on
        // top, a blocking image keeps the press even from a button beneath it.
        var backdrop = ui.FullScreen("Backdrop", ui.Canvas).GameObject.AddComponent<Image>();
        backdrop.BlocksPointer = true;
        ui.Host.Tap(OnButton);
        ui.Host.Tap(OffButton);
        Assert.Empty(clicks);
        Assert.Empty(received);
        Assert.True(ui.Events.IsOverInterface(OffButton));

        // A disabled image no longer blocks, so the same tap reaches the button again.
        backdrop.Enabled = false;
        ui.Host.Tap(OnButton);
        Assert.Equal(["new ball"], clicks);
    }

    [Fact]
    public void Drag_events_carry_the_press_and_current_positions_past_the_threshold()
    {
        var (ui, _, _, received) = GameLayout();
        ui.Host.PointerDown(new Vector2(100, 500));
        ui.Host.Frame();
        ui.Host.PointerMove(new Vector2(106, 500)); // within 10 px: still a tap
        ui.Host.Frame();
        // The delta counts from the last pointer position, not from the press or the last drag
        // event: 160 - 106 = 54 and 520 - 500 = 20. The small move before it raised no event, yet
        // it did move that starting point.
        ui.Host.PointerMove(new Vector2(160, 520));
        ui.Host.Frame();
        ui.Host.Frame(); // no move, no drag event
        ui.Host.PointerMove(new Vector2(140, 700));
        ui.Host.Frame();
        ui.Host.PointerUp();
        ui.Host.Frame();
        // On release the up comes before the end of the drag.
        Assert.Equal(
        [
            "down 100,500",
            "drag 100,500->160,520 by 54,20",
            "drag 100,500->140,700 by -20,180",
            "up 140,700",
            "end 140,700",
        ], received);
    }

    [Fact]
    public void Drag_that_leaves_the_receiver_keeps_going_to_it()
    {
        var ui = new UiFixture(540, 960);
        var small = ui.Element("Pad", ui.Canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 200)); // screen 220..320, 430..530
        var (_, received) = ui.AddReceiver(small);
        ui.Host.PointerDown(new Vector2(270, 480));
        ui.Host.Frame();
        // Far outside the pad, yet the drag, the up and the end still go to the receiver that took
        // the press.
        ui.Host.PointerMove(new Vector2(500, 100));
        ui.Host.Frame();
        ui.Host.PointerUp();
        ui.Host.Frame();
        Assert.Equal(["down 270,480", "drag 270,480->500,100 by 230,-380", "up 500,100", "end 500,100"], received);
    }

    [Fact]
    public void Letterbox_bars_belong_to_an_expanded_canvas_only()
    {
        var ui = new UiFixture(1920, 1080);
        var fitted = ui.AddReceiver(ui.FullScreen("FitReceiver", ui.Canvas)).Events;
        // At 1920 x 1080 the scale is 0.5625, so the fitted canvas covers only x 656.25..1263.75;
        // x 100 falls in the left bar.
        var bar = new Vector2(100, 540);
        var middle = new Vector2(960, 540);
        ui.Host.Tap(bar);
        Assert.Empty(fitted);
        Assert.False(ui.Events.IsOverInterface(bar));
        ui.Host.Tap(middle);
        Assert.Equal(["down 960,540", "up 960,540"], fitted);

        // The expanded canvas lies beneath the fitted one but reaches into the bars, so it gets
        // the tap there while the fitted receiver's log stays at two entries.
        var wide = ui.AddCanvas("Wide", CanvasScaleMode.Expand, -1);
        var expanded = ui.AddReceiver(ui.FullScreen("WideReceiver", wide)).Events;
        ui.Host.Tap(bar);
        Assert.Equal(["down 100,540", "up 100,540"], expanded);
        Assert.Equal(2, fitted.Count);
    }

    [Fact]
    public void Receiver_switched_off_mid_press_hears_nothing_more()
    {
        var (ui, _, _, received) = GameLayout();
        ui.Host.PointerDown(OffButton);
        ui.Host.Frame();
        var receiver = ui.Scene.Find("DragClass")!.GetComponent<PointerReceiver>()!;
        receiver.Enabled = false;
        // A move of 200 px would be a drag if the receiver were still enabled; the release adds
        // neither an up nor an end.
        ui.Host.PointerMove(OffButton + new Vector2(0, 200));
        ui.Host.Frame();
        ui.Host.PointerUp();
        ui.Host.Frame();
        Assert.Equal(["down 270,300"], received);
    }

    [Fact]
    public void Presses_drags_and_releases_allocate_nothing_once_warmed_up()
    {
        // The same layout as the game's, with counting handlers (the logging ones of the fixture build strings).
        var ui = new UiFixture(540, 960);
        var receiver = ui.FullScreen("DragClass", ui.Canvas).GameObject.AddComponent<PointerReceiver>();
        var buttonRt = ui.Element("NewBall", ui.Canvas, new Vector2(0.5f, 0), new Vector2(200, 200));
        buttonRt.GameObject.AddComponent<Image>();
        var clicks = 0;
        var drags = 0;
        buttonRt.GameObject.AddComponent<Button>().Clicked += () => clicks++;
        receiver.Drag += _ => drags++;
        // One gesture is a press, ten held moves of 5 px and a release 50 px to the right. It goes
        // straight to Dispatch, so the host's own work is not measured.
        void Gesture(Vector2 at)
        {
            ui.Events.Dispatch(new PointerState(at, true, true, false));
            for (var i = 1; i <= 10; i++) ui.Events.Dispatch(new PointerState(at + new Vector2(i * 5, 0), true, false, false));
            ui.Events.Dispatch(new PointerState(at + new Vector2(50, 0), false, false, true));
        }
        // The warm-up runs both paths once before measuring. Starting at x 230, the button gesture
        // ends at x 280, still inside 220..320, so it counts as a click.
        Gesture(OffButton);
        Gesture(new Vector2(230, 900));
        var rounds = 0;
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            rounds++;
            for (var n = 0; n < 50; n++)
            {
                Gesture(OffButton);
                Gesture(new Vector2(230, 900));
            }
        }));
        // Counting the rounds keeps the totals right however often the probe runs its body. One
        // round gives 1 + 50 = 51 gestures of each kind: 408 drags and 51 clicks.
        var gestures = 1 + 50 * rounds;
        Assert.Equal(gestures * 8, drags); // steps of 5 px drag from the third on (past 10 px)
        Assert.Equal(gestures, clicks);
    }
}
