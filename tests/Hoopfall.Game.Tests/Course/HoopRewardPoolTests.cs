using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.Course;

/// <summary>
/// A hoop keeps the reward figures it made and shows a hidden one again for the next basket: each
/// showing starts as a fresh copy of the template would, and a hoop scoring on and on builds nothing.
/// </summary>
public class HoopRewardPoolTests
{
    private static (CourseFixture F, HoopController Hoop, Manager State) Hoop()
    {
        var f = new CourseFixture();
        var state = f.Scene.CreateObject("Manager").AddComponent<Manager>();
        var hoop = f.AddHoop(new Vector3(0, 10, 0));
        hoop.checkPassage = false; // called directly, as by a ball already through
        f.Host.Frame();
        return (f, hoop, state);
    }

    private static List<GameObject> Shown(HoopController hoop)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < hoop.Transform.ChildCount; i++)
        {
            var go = hoop.Transform.GetChild(i).GameObject;
            if (go.IsAlive && go.ActiveSelf && go.Name == "SubPoints") list.Add(go);
        }
        return list;
    }

    private static (Label Number, Label Dollar) Labels(GameObject figure)
    {
        var number = figure.Transform.GetChild(0).GameObject.GetComponent<Label>()!;
        return (number, number.Transform.GetChild(0).GameObject.GetComponent<Label>()!);
    }

    [Fact]
    public void The_next_basket_shows_the_same_figure_again_from_the_templates_look_and_plays_it_whole()
    {
        var (f, hoop, state) = Hoop();
        hoop.Scored(1);
        var first = Assert.Single(Shown(hoop));
        var (number, dollar) = Labels(first);
        var t = number.Transform;
        var (position, scale) = (t.LocalPosition, t.LocalScale);
        f.Host.RunSeconds(0.6f);
        Assert.NotEqual(position, t.LocalPosition); // risen
        Assert.Equal(1f, dollar.Alpha);
        f.Host.RunSeconds(1f);
        Assert.Empty(Shown(hoop));
        Assert.True(first.IsAlive, "the figure was destroyed, not put away");

        state.ballWorth = 7;
        hoop.Scored(2);
        Assert.Same(first, Assert.Single(Shown(hoop)));
        Assert.Equal(1, hoop.FiguresMade);
        Assert.Equal("42", number.Text);
        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        Assert.Equal(0f, number.Alpha);
        Assert.Equal(0f, dollar.Alpha);

        f.Host.RunSeconds(0.6f);
        Assert.Equal(1f, number.Alpha);
        Assert.Equal(1f, dollar.Alpha);
        Assert.True(t.LocalPosition.Y > position.Y);
        f.Host.RunSeconds(1f);
        Assert.Empty(Shown(hoop));
        Assert.Equal(HoopController.AppleScale, hoop.apple!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Quick_baskets_make_as_many_figures_as_show_at_once_and_the_newest_draws_on_top()
    {
        var (f, hoop, _) = Hoop();
        for (var i = 0; i < 3; i++)
        {
            hoop.Scored(1);
            f.Host.RunSeconds(0.2f);
        }
        Assert.Equal(3, Shown(hoop).Count);
        f.Host.RunSeconds(1.5f);
        Assert.Empty(Shown(hoop));

        for (var i = 0; i < 3; i++)
        {
            hoop.Scored(1);
            var canvases = f.Scene.Registry<Canvas>();
            var newest = canvases[canvases.Count - 1].GameObject;
            Assert.Equal("SubPoints", newest.Name); // activated last: drawn over the figures still rising
            Assert.Equal(i + 1, Shown(hoop).Count);
            f.Host.RunSeconds(0.2f);
        }
        Assert.Equal(3, hoop.FiguresMade);
    }

    [Fact]
    public void A_hoop_put_away_mid_figure_hides_it_and_shows_whole_figures_when_it_is_back()
    {
        var (f, hoop, _) = Hoop();
        hoop.Scored(1);
        f.Host.RunSeconds(0.5f);
        hoop.GameObject.SetActive(false);
        f.Host.RunSeconds(2f);
        hoop.GameObject.SetActive(true);
        Assert.Empty(Shown(hoop)); // no figure left standing from before

        hoop.Scored(1);
        var (number, _) = Labels(Assert.Single(Shown(hoop)));
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1f, number.Alpha);
        f.Host.RunSeconds(1f);
        Assert.Empty(Shown(hoop));
        Assert.Equal(1, hoop.FiguresMade);
    }

    [Fact]
    public void A_hoop_scoring_four_times_a_second_allocates_nothing_once_warmed_up()
    {
        var (f, hoop, state) = Hoop();
        state.ballWorth = 3;
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (i % 15 == 0) hoop.Scored(2);
                f.Host.Frame();
            }
        }
        // The figures, the sweeps' pooled calls and the target piece's slots grow to their sizes, and each
        // figure's label has built its text once (a label keeps the texts of its last few numbers).
        Play(240);
        var made = hoop.FiguresMade;
        var baskets = hoop.basketsScored;
        var sweeps = 0;
        var lastRing = hoop.newRingMr!.Material.Color;

        // The smallest of three windows counts: the runtime may allocate once in a while on its own
        // (a method compiled again at a higher tier); an allocation of ours shows up in every window.
        var bytes = long.MaxValue;
        for (var attempt = 0; attempt < 3 && bytes > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 240; i++)
            {
                if (i % 15 == 0) hoop.Scored(2);
                f.Host.Frame();
                if (!hoop.newRingMr.Material.Color.Equals(lastRing)) sweeps++;
                lastRing = hoop.newRingMr.Material.Color;
            }
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            baskets += 16;
        }

        Assert.Equal(0, bytes);
        Assert.Equal(baskets, hoop.basketsScored);
        Assert.Equal(made, hoop.FiguresMade);
        Assert.InRange(made, 5, 6); // a figure lives about 1.3 s: five or six at once
        Assert.True(sweeps > 16, "the ring did not sweep");
    }
}
