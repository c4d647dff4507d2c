/*
 * Calls Scored on a hoop directly and follows what it sets off, frame by frame. Basket builds the
 * scene with a Manager that holds the value per basket, and Figures picks out the reward figures
 * now visible under the hoop. The tests then step the host and read scales, alphas, positions and
 * ring colours against the clock. Each test builds its own fixture, so no state passes between
 * them.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.Course;

/// <summary>What a basket plays: the target piece, the burst, the ring sweep and the floating figure, on their clocks.</summary>
public class HoopRewardTests
{
    private static (CourseFixture F, HoopController Hoop, Manager State) Basket(int valuePerBasket = 1)
    {
        var f = new CourseFixture();
        var state = f.Scene.CreateObject("Manager").AddComponent<Manager>();
        state.ballWorth = valuePerBasket;
        var hoop = f.AddHoop(new Vector3(0, 10, 0));
        hoop.checkPassage = false; // called directly, as by a ball already through
        f.Host.Frame();
        return (f, hoop, state);
    }

    /// <summary>
    /// Looks at the direct children only. ActiveSelf is the figure's own switch, so a figure left
    /// on under a hidden hoop would still be listed.
    /// </summary>
    private static List<GameObject> Figures(HoopController hoop)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < hoop.Transform.ChildCount; i++)
        {
            var go = hoop.Transform.GetChild(i).GameObject;
            if (go.IsAlive && go.ActiveSelf && go.Name == "SubPoints") list.Add(go); // a figure put away is hidden for the next basket
        }
        return list;
    }

    /// <summary>
    /// The hoop is added under a group that is switched off, and thirty frames leave its labels
    /// unset. Switching the group on must set it up within that call, because no frame runs before
    /// the checks.
    /// </summary>
    [Fact]
    public void A_hoop_first_shown_mid_level_reads_0_of_3_with_its_score_label_hidden_and_knows_its_group_and_director()
    {
        var f = new CourseFixture();
        f.Group.GameObject.SetActive(false); // not yet bought
        var hoop = f.AddHoop(new Vector3(0, 10, 0));
        f.Host.RunFrames(30);
        Assert.Null(hoop.text);

        f.Group.GameObject.SetActive(true);
        Assert.NotNull(hoop.text);
        Assert.Equal("0/3", hoop.text!.Text);
        Assert.Equal(0f, hoop.scoreText!.Alpha);
        Assert.Same(f.Group, hoop.hoopManager);
        Assert.Same(f.Director, hoop.levelManager);

        // The pieces the balls look for, by the names and tags they look for.
        var t = hoop.Transform;
        Assert.NotNull(t.Find(ObjectNames.HoopTrig0));
        Assert.Same(t, t.Find(ObjectNames.HoopTrig0)!.Parent);
        Assert.Same(t, t.Find(ObjectNames.HoopTrig1)!.Parent);
        // A falling ball has to meet HoopTrig0 before HoopTrig1 for its basket to count, so their
        // heights must keep this order.
        Assert.True(t.Find(ObjectNames.HoopTrig0)!.Position.Y > t.Find(ObjectNames.HoopTrig1)!.Position.Y);
        Assert.Equal("Rim", t.Find("Rim")!.GameObject.Tag);
        Assert.Equal("Backboard", t.Find("Backboard")!.GameObject.Tag);
        Assert.Equal(new Vector3(HoopController.AppleScale), hoop.apple!.Transform.LocalScale);
    }

    [Fact]
    public void The_figure_is_the_value_per_basket_times_the_balls_multiplier_and_each_basket_is_counted()
    {
        var (_, hoop, _) = Basket(valuePerBasket: 4);
        // A value of 4 and a multiplier of 9 give 4 * 3 * 9 = 108.
        hoop.Scored(9);

        var figure = Assert.Single(Figures(hoop));
        var number = figure.Transform.GetChild(0).GameObject.GetComponent<Label>()!;
        // The figure is the money the basket earns: 3 a basket for each point of value, times the multiplier.
        Assert.Equal("108", number.Text);
        Assert.Equal("$", number.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text);
        // No frame has run since the basket, so the fade-in is still at its start.
        Assert.Equal(0f, number.Alpha);
        Assert.True(hoop.applePs!.ParticleCount > 0);
        Assert.Equal(1, hoop.basketsScored);
        hoop.Scored(1);
        Assert.Equal(2, hoop.basketsScored);
    }

    /// <summary>
    /// All times are read from the unscaled clock. At time scale 3 only the allowance for the fade
    /// shrinks, from 0.2 s to about 0.067 s; the limits for the figure and the target piece are the
    /// same in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Under_the_speed_up_the_fades_quicken_while_the_figure_and_the_target_piece_keep_real_time(float timeScale)
    {
        var (f, hoop, _) = Basket();
        f.Scene.Clock.TimeScale = timeScale;
        var start = f.Scene.Clock.UnscaledTime;
        hoop.Scored(1);
        var number = Figures(hoop)[0].Transform.GetChild(0).GameObject.GetComponent<Label>()!;
        var numberT = number.Transform;
        var startY = numberT.LocalPosition.Y;

        // A time of -1 means not seen yet; each is set once, on the first frame that shows the
        // event. The two extremes start from the figure's opening scale and height.
        float appleGone = -1, shown = -1, figureGone = -1, appleBack = -1, smallest = 1, highest = startY;
        while (f.Scene.Clock.UnscaledTime - start < 2f)
        {
            f.Host.Frame();
            var now = f.Scene.Clock.UnscaledTime - start;
            var appleScale = hoop.apple!.Transform.LocalScale.X;
            if (appleGone < 0 && appleScale == 0) appleGone = now;
            if (figureGone < 0)
            {
                // The number is a child of the figure, so hiding the figure shows only in
                // ActiveInHierarchy. Sampling stops from then on, and a figure put away cannot
                // alter the extremes.
                if (!number.GameObject.ActiveInHierarchy) figureGone = now;
                else
                {
                    if (shown < 0 && number.Alpha >= 1) shown = now;
                    smallest = MathF.Min(smallest, numberT.LocalScale.X);
                    highest = MathF.Max(highest, numberT.LocalPosition.Y);
                }
            }
            // Waiting for the figure to go first keeps the piece's full size before it shrank from
            // passing as its regrowth.
            if (appleBack < 0 && figureGone > 0 && appleScale == HoopController.AppleScale) appleBack = now;
        }

        const float Frame = 1f / 60f;
        Assert.InRange(appleGone, 0.1f - Frame, 0.1f + 2 * Frame);
        // The upper limit is 1/60 + 0.2 + 2/60 = 0.25 s at normal speed and about 0.117 s at time
        // scale 3, so a fade on real time would fail the second case.
        Assert.InRange(shown, Frame, Frame + 0.2f / timeScale + 2 * Frame);  // scaled fade
        Assert.InRange(figureGone, 1.3f, 1.3f + 3 * Frame);                  // real waits
        Assert.InRange(appleBack, 1.5f - Frame, 1.5f + 3 * Frame);           // real regrow
        Assert.InRange(smallest, 0.4f, 0.45f);                                // the pulse
        Assert.InRange(highest - startY, 0.2f, 1f);                            // the slow rise
        Assert.Empty(Figures(hoop));
    }

    [Fact]
    public void Two_baskets_half_a_second_apart_show_two_figures_each_ending_on_its_own()
    {
        var (f, hoop, _) = Basket();
        hoop.Scored(1);
        f.Host.RunSeconds(0.5f);
        hoop.Scored(1);
        // The first basket shrank the piece to nothing and its regrowth is still about a second
        // away, so the second basket finds it at zero.
        Assert.Equal(0f, hoop.apple!.Transform.LocalScale.X);

        f.Host.RunSeconds(0.5f);
        // One second after the first basket the figures are 1.0 and 0.5 s old, both short of their
        // 1.3 s.
        Assert.Equal(2, Figures(hoop).Count);
        f.Host.RunSeconds(0.55f); // 1.55 s after the first, 1.05 s after the second
        Assert.Single(Figures(hoop));
        // The second basket does not put off the regrowth due 1.5 s after the first.
        Assert.Equal(HoopController.AppleScale, hoop.apple.Transform.LocalScale.X, 3); // regrown by the first
        f.Host.RunSeconds(0.5f);
        Assert.Empty(Figures(hoop));
        Assert.Equal(HoopController.AppleScale, hoop.apple.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_ring_sweep_sets_fifteen_colours_and_keeps_the_last()
    {
        var (f, hoop, _) = Basket();
        // A gradient whose colour tells its position: t / 2.
        hoop.ringGrad = new Gradient([new(Color.Black, 0), new(Color.White, 2)], [new(1, 0), new(1, 2)]);
        var seen = new List<float>();
        hoop.Scored(1);
        // Read before any frame runs, so the first colour must be set inside Scored itself.
        seen.Add(hoop.newRingMr!.Material.Color.R);
        // Only changes are recorded. Frames left over after the sweep would add a sixteenth entry
        // if the ring went back to an earlier colour.
        for (var i = 0; i < 40; i++)
        {
            f.Host.Frame();
            var r = hoop.newRingMr.Material.Color.R;
            if (r != seen[^1]) seen.Add(r);
        }
        Assert.Equal(15, seen.Count);
        // Red 0.035 means position 0.07 and the last red means 1.05, which is fifteen steps of
        // 0.07.
        Assert.Equal(0.035f, seen[0], 4);
        Assert.Equal(1.05f / 2, seen[^1], 4);
    }
}
