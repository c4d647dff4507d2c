/*
 * Checks which tweens belong to which object, and what killing, destroying, deactivating or
 * pausing does to them. Each test builds its own TweenFixture, makes transforms in its scene,
 * starts tweens through f.Tweens and then steps time with f.Run or f.Host.Frame. Kills and
 * destroys happen between those steps, so a value read straight after one shows what the call
 * itself did, and a second run shows whether the tween still moves. With no duration or ease
 * given, progress is linear over one second, so a move from 0 to x = 4 stands at 2 after 0.5 s.
 */
using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Tests.Tweening;

public class TweenTargetTests
{
    /// <summary>An object running a move, a scale, a turn and a label fade, next to a bystander with its own move.</summary>
    private sealed class Busy
    {
        public Busy(TweenFixture f)
        {
            Ball = f.Make("ball");
            Label = Ball.GameObject.AddComponent<FadableProbe>();
            // Must be 0 before the fade starts, so that the fade to 1 has the full range to cover
            // and stands at 0.5 after half a second.
            Label.Alpha = 0f;
            Other = f.Make("other");
            // The four callbacks share one counter, so a count of 3 means one tween was stopped
            // and the others finished. The bystander's tween has no callback and never adds to it.
            Tweens =
            [
                f.Tweens.MoveLocal(Ball, new Vector3(4, 0, 0)).OnComplete(() => Completions++),
                f.Tweens.Scale(Ball, 3f).OnComplete(() => Completions++),
                f.Tweens.RotateBy(Ball, new Vector3(0, 90, 0)).OnComplete(() => Completions++),
                f.Tweens.Fade(Label, 1f).OnComplete(() => Completions++),
            ];
            OtherTween = f.Tweens.MoveLocal(Other, new Vector3(4, 0, 0));
        }

        public Transform Ball { get; }
        public FadableProbe Label { get; }
        public Transform Other { get; }
        public Tween[] Tweens { get; }
        public Tween OtherTween { get; }
        public int Completions { get; private set; }

        /// <summary>
        /// Tuples compare member by member and exactly, so a single further step of any of the four
        /// tweens makes two snapshots differ.
        /// </summary>
        public (Vector3, Vector3, Quaternion, float) Snapshot() => (Ball.LocalPosition, Ball.LocalScale, Ball.LocalRotation, Label.Alpha);
    }

    /// <summary>
    /// All three ways of naming the object must kill the same four tweens. That includes the fade,
    /// whose target is a component on the object and not its transform.
    /// </summary>
    [Theory]
    [InlineData("object")]
    [InlineData("transform")]
    [InlineData("extension")]
    public void Killing_an_object_stops_all_its_tweens_where_they_are(string how)
    {
        var f = new TweenFixture();
        var b = new Busy(f);
        f.Run(0.5f);

        var killed = how switch
        {
            "object" => f.Tweens.Kill(b.Ball.GameObject),
            "transform" => f.Tweens.Kill(b.Ball),
            _ => b.Ball.KillTweens(),
        };
        // Taken after the kill and before the next run, so the later comparison shows only what
        // happened once the tweens were stopped.
        var frozen = b.Snapshot();
        f.Run(1f);

        Assert.Equal(4, killed);
        Assert.All(b.Tweens, t => Assert.False(t.IsActive));
        Assert.Equal(frozen, b.Snapshot());
        // Half of 0 to 4. The snapshot alone would also match if the kill had reset the move or
        // jumped it to its end; this rules both out.
        Assert.Equal(2f, frozen.Item1.X, 1e-4f);
        Assert.Equal(0, b.Completions);
        Assert.False(f.Tweens.IsTweening(b.Ball));
        Assert.False(b.OtherTween.IsActive);
        Assert.Equal(4f, b.Other.LocalPosition.X); // the bystander ran to its end
    }

    /// <summary>
    /// Passing a component narrows the kill to tweens aimed at that component. The move, scale and
    /// turn on the same object run on to their ends, which gives the three completions.
    /// </summary>
    [Fact]
    public void Killing_a_label_stops_only_its_fade()
    {
        var f = new TweenFixture();
        var b = new Busy(f);
        f.Run(0.5f);
        Assert.Equal(1, f.Tweens.Kill(b.Label));
        f.Run(1f);
        Assert.Equal(0.5f, b.Label.Alpha, 1e-3f);
        Assert.Equal(3, b.Completions);
        Assert.Equal(new Vector3(3f), b.Ball.LocalScale);
    }

    /// <summary>
    /// A kill does not walk down the hierarchy. Destroying a parent is different: it does end the
    /// tweens of its children, as the destroyed-target test shows.
    /// </summary>
    [Fact]
    public void Killing_a_parent_leaves_its_childs_tweens_alone()
    {
        // The spin runs on the ball's mesh child; stopping the ball's own tweens must not stop it.
        var f = new TweenFixture();
        var head = f.Make("head");
        var mesh = f.Make("mesh", head);
        // Loops without end, so it can only become inactive through a kill, however long the test
        // runs.
        var spin = f.Tweens.RotateBy(mesh, new Vector3(360, 0, 0)).SetLoops(-1);
        var punch = f.Tweens.Scale(head, 5f, 0.2f);
        f.Tweens.Kill(head);
        f.Run(0.5f);
        Assert.False(punch.IsActive);
        Assert.True(spin.IsActive);
        f.Tweens.Kill(mesh);
        Assert.False(spin.IsActive);
    }

    /// <summary>
    /// No frame runs between the kill and the checks, so Kill itself must write the end values and
    /// call OnComplete. At 0.25 s the tweens are only a quarter done, so the end values cannot come
    /// from elapsed time.
    /// </summary>
    [Fact]
    public void Killing_with_complete_jumps_to_the_ends_and_runs_the_callbacks()
    {
        var f = new TweenFixture();
        var b = new Busy(f);
        f.Run(0.25f);
        f.Tweens.Kill(b.Ball.GameObject, complete: true);
        Assert.Equal(4, b.Completions);
        Assert.Equal(new Vector3(4, 0, 0), b.Ball.LocalPosition);
        Assert.Equal(new Vector3(3f), b.Ball.LocalScale);
        // Read back from a quaternion as angles, so it gets a tolerance, while the position, scale
        // and alpha must match exactly.
        Assert.Equal(90f, b.Ball.LocalEulerAngles.Y, 1e-3f);
        Assert.Equal(1f, b.Label.Alpha);
        Assert.All(b.Tweens, t => Assert.False(t.IsActive));
    }

    /// <summary>
    /// Destroying the object or its parent ends both tweens. Destroying just the label ends the
    /// fade and leaves the move running. OnComplete stays silent for whatever was ended this way.
    /// </summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("parent")]
    [InlineData("label")]
    public void A_destroyed_target_ends_its_tweens_silently(string what)
    {
        var f = new TweenFixture();
        var parent = f.Make("parent");
        var t = f.Make("ball", parent);
        var label = t.GameObject.AddComponent<FadableProbe>();
        label.Alpha = 0f;
        var moveDone = false;
        var fadeDone = false;
        var move = f.Tweens.MoveLocal(t, new Vector3(4, 0, 0)).OnComplete(() => moveDone = true);
        var fade = f.Tweens.Fade(label, 1f).OnComplete(() => fadeDone = true);
        f.Run(0.5f);

        switch (what)
        {
            case "itself": f.Scene.Destroy(t.GameObject); break;
            case "parent": f.Scene.Destroy(parent.GameObject); break;
            default: f.Scene.Destroy(label); break;
        }
        // The C# reference can still be read after the destroy. Keeping the value here lets the
        // test show that the fade writes nothing more to a destroyed label.
        var alpha = label.Alpha;
        f.Run(1f);

        Assert.False(fade.IsActive);
        Assert.Equal(alpha, label.Alpha);
        Assert.False(fadeDone);
        Assert.False(move.IsActive);
        // Zero in all three cases, for different reasons: the fade ended with its target, and the
        // move either did the same or reached its end within the 1.5 s.
        Assert.Equal(0, f.Tweens.Count);
        if (what == "label")
        {
            Assert.True(moveDone); // the object lives on, so its move does too
            Assert.Equal(4f, t.LocalPosition.X);
        }
        else
        {
            Assert.False(moveDone);
            Assert.Equal(2f, t.LocalPosition.X, 1e-4f);
        }
    }

    /// <summary>
    /// No frame runs between the destroy and Complete, so Complete has to notice by itself that the
    /// target is gone. It must then skip both the end value and the callback, which leaves the
    /// scale at one.
    /// </summary>
    [Fact]
    public void Complete_on_a_destroyed_target_just_ends()
    {
        var f = new TweenFixture();
        var t = f.Make("ball");
        var done = false;
        var tween = f.Tweens.Scale(t, 2f).OnComplete(() => done = true);
        f.Scene.Destroy(t.GameObject);
        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.False(done);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    /// <summary>
    /// The parent is switched off, not the button, so a tween has to follow whether its object is
    /// active in the hierarchy. Time spent inactive does not count: 0.5 s before and 0.5 s after
    /// add up to the full second.
    /// </summary>
    [Fact]
    public void A_tween_on_an_inactive_object_waits_and_resumes()
    {
        var f = new TweenFixture();
        var panel = f.Make("panel");
        var t = f.Make("button", panel);
        var tween = f.Tweens.MoveLocal(t, new Vector3(4, 0, 0));
        f.Run(0.5f);
        panel.GameObject.SetActive(false);
        // Longer than the half second the tween has left, so it would finish here if its time went
        // on.
        f.Run(2f);
        Assert.Equal(2f, t.LocalPosition.X, 1e-4f);
        Assert.True(tween.IsActive);

        panel.GameObject.SetActive(true);
        f.Run(0.25f);
        Assert.Equal(3f, t.LocalPosition.X, 1e-4f);
        f.Run(0.25f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_a_tween_and_Play_resumes_it()
    {
        var f = new TweenFixture();
        var t = f.Make("thing");
        var tween = f.Tweens.MoveLocal(t, new Vector3(4, 0, 0));
        f.Run(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        f.Run(1f);
        Assert.Equal(1f, t.LocalPosition.X, 1e-4f);
        tween.Play();
        // Stops one frame short of the end, so that the single frame below must be the one that
        // finishes it. This holds only if the paused second added nothing to the 0.25 s already
        // run.
        f.Run(0.75f - TweenFixture.Frame);
        Assert.True(tween.IsActive);
        f.Host.Frame();
        Assert.False(tween.IsActive);
        Assert.Equal(4f, t.LocalPosition.X);
    }

    /// <summary>
    /// The callback changes the set of tweens while that set is being stepped: it kills tweens on
    /// its own object, kills one whose turn is still to come and adds a new one.
    /// </summary>
    [Fact]
    public void Callbacks_may_kill_tweens_and_start_new_ones()
    {
        var f = new TweenFixture();
        var a = f.Make("a");
        var b = f.Make("b");
        var c = f.Make("c");
        // Declared ahead because the callback captures both variables. It runs only inside f.Run,
        // by which time bTween has been assigned.
        var next = default(Tween);
        var bTween = default(Tween);
        // Both finish on the same frame; a's callback runs first and kills b's tween before b's turn.
        f.Tweens.MoveLocal(a, new Vector3(1, 0, 0), 0.25f).OnComplete(() =>
        {
            f.Tweens.Kill(a);
            bTween.Kill();
            next = f.Tweens.MoveLocal(c, new Vector3(1, 0, 0), 0.25f).OnComplete(() => f.Tweens.Kill(c));
        });
        bTween = f.Tweens.MoveLocal(b, new Vector3(1, 0, 0), 0.25f);

        f.Run(0.25f);
        Assert.True(next.IsActive);
        Assert.Equal(1f, a.LocalPosition.X);
        Assert.False(bTween.IsActive);
        // Killed before its last step, so b stays where the frame before left it, just short of 1.
        Assert.True(b.LocalPosition.X < 1f);
        Assert.Equal(0f, c.LocalPosition.X); // a tween started by a callback begins next frame

        f.Run(0.25f);
        Assert.False(next.IsActive);
        Assert.Equal(1f, c.LocalPosition.X);
        Assert.Equal(0, f.Tweens.Count);
    }

    /// <summary>
    /// Both tweens end on the same frame and a's was started first, so its exception comes before
    /// b's last step. b must still land exactly on its target, and the error must show up once in
    /// the host's warnings.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_and_the_others_go_on()
    {
        var f = new TweenFixture(rethrowErrors: false);
        var a = f.Make("a");
        var b = f.Make("b");
        f.Tweens.MoveLocal(a, Vector3.One, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        var bTween = f.Tweens.MoveLocal(b, Vector3.One, 0.25f);
        f.Run(0.25f);
        Assert.Equal(Vector3.One, b.LocalPosition);
        Assert.False(bTween.IsActive);
        Assert.Single(f.Host.Log.Warnings, w => w.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void RotateBy_turns_about_the_objects_own_axes_and_RotateByWorld_about_the_worlds()
    {
        var f = new TweenFixture();
        var own = f.Make("own");
        var world = f.Make("world");
        // The shared quarter turn makes the object's own x differ from the world's x. Without it
        // both calls would give the same result.
        own.LocalEulerAngles = world.LocalEulerAngles = new Vector3(0, 90, 0); // forward is +x
        f.Tweens.RotateBy(own, new Vector3(90, 0, 0));
        f.Tweens.RotateByWorld(world, new Vector3(90, 0, 0));

        f.Run(0.5f);
        // Its own x is the world's −z: pitching forward tips it down toward −y.
        TweenFixture.Near(new Vector3(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0), own.Forward);
        f.Run(0.5f);
        TweenFixture.Near(new Vector3(0, -1, 0), own.Forward);
        // About the world's x, a forward of +x does not move; its up turns toward +z.
        TweenFixture.Near(Vector3.UnitX, world.Forward);
        TweenFixture.Near(Vector3.UnitZ, world.Up);
    }

    /// <summary>
    /// A full turn ends in the orientation it started from, so blending between the two end
    /// orientations would show no motion. The samples at each quarter prove that the angle itself
    /// is what advances.
    /// </summary>
    [Fact]
    public void A_full_turn_spin_keeps_turning_without_end()
    {
        var f = new TweenFixture();
        var mesh = f.Make("mesh");
        var spin = f.Tweens.RotateBy(mesh, new Vector3(360, 0, 0)).SetLoops(-1, LoopType.Restart);
        // Turning about x takes forward from +z to −y, −z, +y and back to +z. The last sample is
        // ten whole turns plus a quarter, so it must match the first.
        var expected = new (float Seconds, Vector3 Forward)[]
        {
            (0.25f, -Vector3.UnitY), (0.5f, -Vector3.UnitZ), (0.75f, Vector3.UnitY), (1f, Vector3.UnitZ), (10.25f, -Vector3.UnitY),
        };
        var at = 0f;
        foreach (var (seconds, forward) in expected)
        {
            // Run takes a length of time, not a point in time, hence the difference: the last step
            // runs 10.25 − 1 = 9.25 s.
            f.Run(seconds - at);
            at = seconds;
            TweenFixture.Near(forward, mesh.Forward, 1e-3f);
        }
        Assert.True(spin.IsActive);
    }

    /// <summary>
    /// The parent sits at x = 10 with scale 2. The world move ends at (0, 4, 0) whatever the parent
    /// is, while the local one ends at 10 + 2·0 = 10 and 2·4 = 8.
    /// </summary>
    [Fact]
    public void World_moves_follow_world_space_and_local_moves_the_parents()
    {
        var f = new TweenFixture();
        var parent = f.Make("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2f);
        var worldT = f.Make("world", parent);
        var localT = f.Make("local", parent);
        f.Tweens.Move(worldT, new Vector3(0, 4, 0));
        f.Tweens.MoveLocal(localT, new Vector3(0, 4, 0));
        f.Run(1f);
        TweenFixture.Near(new Vector3(0, 4, 0), worldT.Position);
        TweenFixture.Near(new Vector3(10, 8, 0), localT.Position);
    }

    [Fact]
    public void A_relative_move_adds_to_where_it_starts()
    {
        // The floating figure: up one unit from wherever it is, eased out, over three real seconds.
        var f = new TweenFixture();
        var t = f.Make("figure");
        t.LocalPosition = new Vector3(2, 5, 0);
        // SetRelative makes the vector an offset from the start (2, 5, 0), so the end is (2, 6, 0)
        // and not (0, 1, 0). Halfway in time OutSine gives sin(π/4) ≈ 0.707, so y is about 5.707.
        f.Tweens.MoveLocal(t, new Vector3(0, 1, 0), 3f).SetRelative().SetEase(Ease.OutSine).SetRealTime();
        f.Run(1.5f);
        TweenFixture.Near(new Vector3(2, 5 + MathF.Sin(MathF.PI / 4), 0), t.LocalPosition);
        f.Run(1.5f);
        TweenFixture.Near(new Vector3(2, 6, 0), t.LocalPosition);
    }

    /// <summary>
    /// OutBack passes its end value before settling, so without a clamp the alpha would rise above
    /// 1 partway through.
    /// </summary>
    [Fact]
    public void Fades_start_from_the_current_opacity_and_stay_within_0_and_1()
    {
        var f = new TweenFixture();
        var label = f.Make("label").GameObject.AddComponent<FadableProbe>();
        label.Alpha = 0.5f;
        f.Tweens.Fade(label, 1f, 0.5f).SetEase(Ease.OutBack);
        var max = 0f;
        // Checks every frame, because the overshoot happens between the ends and a look at the
        // final value would miss it.
        for (var i = 0; i < 32; i++)
        {
            f.Host.Frame();
            max = MathF.Max(max, label.Alpha);
            Assert.InRange(label.Alpha, 0.5f, 1f);
        }
        Assert.Equal(1f, max);
    }

    /// <summary>
    /// A value tween has no object of its own until SetTarget gives it one. From then on it pauses
    /// when that object is inactive and is found by a kill through the object's transform.
    /// </summary>
    [Fact]
    public void A_value_tween_feeds_its_setter_and_can_be_bound_to_an_object()
    {
        var f = new TweenFixture();
        var owner = f.Make("owner");
        var seen = new List<float>();
        var tween = f.Tweens.Value(10f, 20f, 0.5f, seen.Add).SetTarget(owner.GameObject);
        f.Run(0.25f);
        Assert.Equal(15f, seen[^1], 1e-3f);
        owner.GameObject.SetActive(false);
        f.Run(1f);
        // One call per frame for the first 0.25 s, and none during the second spent inactive.
        Assert.Equal(16, seen.Count); // paused with its object
        Assert.Equal(1, f.Tweens.Kill(owner));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var f = new TweenFixture();
        var t = f.Make("thing");
        var second = f.Make("second");
        var label = t.GameObject.AddComponent<FadableProbe>();
        // An inactive target keeps its tween waiting, so the measurement also covers tweens that
        // are held.
        var sleeper = f.Make("sleeper");
        sleeper.GameObject.SetActive(false);
        var sum = 0f;
        f.Tweens.MoveLocal(t, new Vector3(1, 0, 0)).SetLoops(-1, LoopType.PingPong);
        f.Tweens.MoveLocal(second, new Vector3(-1, 0, 0)).SetLoops(-1, LoopType.PingPong);
        f.Tweens.Scale(t, 2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutElastic);
        f.Tweens.RotateBy(t, new Vector3(0, 360, 0)).SetLoops(-1, LoopType.Incremental).SetRealTime();
        f.Tweens.Fade(label, 0f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.OutBounce);
        f.Tweens.Value(0f, 1f, 1f, v => sum += v).SetLoops(-1);
        f.Tweens.Scale(sleeper, 2f);
        // Starts the tweens before measuring, so one-off work at their beginning is not counted as
        // a per-frame cost.
        f.Run(0.25f);

        // Calls Tick directly, so only the tweens are measured and not the rest of a host frame.
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 200; i++) f.Tweens.Tick();
        }));
        // All seven are still there: six loop without end and the seventh waits on its inactive
        // object. No tween finished during the measurement.
        Assert.Equal(7, f.Tweens.Count);
    }
}
