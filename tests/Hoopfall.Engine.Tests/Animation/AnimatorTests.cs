/*
 * Checks that an Animator runs one named state at a time and that leaving a state ends the tweens
 * and routines it started, even on other objects. Most of the cases go through Spectator, whose
 * two states loop endlessly on different child objects, so a tween left behind shows up as
 * movement or in the scene's tween count. Time moves only when a test runs frames on the headless
 * host, which makes positions after a given number of frames exact enough to compare.
 */
using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A spectator: "Sitting" bobs its body up and down, "SittingClap" spins its hands; both loop without end.</summary>
    private sealed class Spectator
    {
        /// <summary>
        /// With no default state the animator stays stateless until Play is called.
        /// </summary>
        public Spectator(HeadlessHost host, string? defaultState = null)
        {
            Host = host;
            var root = host.Scene.CreateObject("spectator");
            Body = host.Scene.CreateObject("body", root.Transform).Transform;
            Hands = host.Scene.CreateObject("hands", root.Transform).Transform;
            Animator = root.AddComponent(new Animator { DefaultState = defaultState });
            Animator
                .AddState("Sitting", a =>
                {
                    Entered.Add("Sitting");
                    // The way up takes 0.5 s, or 32 test frames, so 16 frames put the body at 0.5.
                    // Endless loops mean that only a state change can end the tween.
                    a.Scene.Tweens.MoveLocal(Body, new Vector3(0, 1, 0), 0.5f).SetLoops(-1, LoopType.PingPong);
                }, _ => Entered.Add("-Sitting"))
                .AddState("SittingClap", a =>
                {
                    Entered.Add("SittingClap");
                    a.Scene.Tweens.RotateBy(Hands, new Vector3(0, 0, 360), 0.5f).SetLoops(-1);
                });
        }

        public HeadlessHost Host { get; }
        public Transform Body { get; }
        public Transform Hands { get; }
        public Animator Animator { get; }
        /// <summary>
        /// The order in which actions ran: a name for entering, and a name with a minus for
        /// leaving. Only "Sitting" has a leave action, so leaving "SittingClap" adds nothing.
        /// </summary>
        public List<string> Entered { get; } = [];
    }

    /// <summary>
    /// 1/64 is exact in binary, so frame times add up without rounding drift.
    /// </summary>
    private static HeadlessHost NewHost() => new(frameLength: 1f / 64f);

    [Fact]
    public void Play_switches_states_and_stops_the_previous_states_tweens()
    {
        var s = new Spectator(NewHost());
        Assert.Null(s.Animator.CurrentState);

        Assert.True(s.Animator.Play("Sitting"));
        s.Host.RunFrames(16);
        Assert.Equal("Sitting", s.Animator.CurrentState);
        Assert.Equal(0.5f, s.Body.LocalPosition.Y, 1e-4f);

        Assert.True(s.Animator.Play("SittingClap"));
        var bodyAtSwitch = s.Body.LocalPosition;
        // Eight frames are 0.125 s, a quarter of the 0.5 s spin: 360 / 4 = 90 degrees. The body
        // must not move meanwhile.
        s.Host.RunFrames(8);
        Assert.Equal("SittingClap", s.Animator.CurrentState);
        Assert.Equal(bodyAtSwitch, s.Body.LocalPosition);
        Assert.Equal(90f, s.Hands.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(["Sitting", "-Sitting", "SittingClap"], s.Entered);

        s.Animator.Play("Sitting");
        var handsAtSwitch = s.Hands.LocalRotation;
        s.Host.RunFrames(8);
        Assert.Equal(handsAtSwitch, s.Hands.LocalRotation);
        // The body moving again shows that the state was really entered anew; the single tween
        // shows that the spin was removed rather than left idle.
        Assert.NotEqual(bodyAtSwitch, s.Body.LocalPosition);
        Assert.Equal(1, s.Host.Scene.Tweens.Count);
    }

    [Fact]
    public void An_unknown_state_logs_one_line_and_changes_nothing()
    {
        var s = new Spectator(NewHost());
        s.Animator.Play("Sitting");
        s.Host.RunFrames(8);

        Assert.False(s.Animator.Play("Dancing"));
        s.Host.RunFrames(8);

        var warning = Assert.Single(s.Host.Log.Warnings);
        Assert.Contains("Dancing", warning, StringComparison.Ordinal);
        Assert.Equal("Sitting", s.Animator.CurrentState);
        // 8 + 8 frames make half the way up only if the failed Play left the tween running.
        Assert.Equal(0.5f, s.Body.LocalPosition.Y, 1e-4f); // the bob went on
        Assert.Equal(["Sitting"], s.Entered);
    }

    [Fact]
    public void Playing_the_current_state_again_does_not_restart_it_unless_asked()
    {
        var s = new Spectator(NewHost());
        s.Animator.Play("Sitting");
        s.Host.RunFrames(8);
        s.Animator.Play("Sitting");
        s.Host.RunFrames(8);
        // The second Play falls between the two runs of eight frames; had it restarted the bob,
        // the body would not be at the halfway mark.
        Assert.Equal(0.5f, s.Body.LocalPosition.Y, 1e-4f);
        Assert.Equal(["Sitting"], s.Entered);

        // A forced restart leaves and enters the state inside the call, with no frame needed, and
        // the old tween is gone before the count is taken.
        s.Animator.Play("Sitting", restart: true);
        Assert.Equal(["Sitting", "-Sitting", "Sitting"], s.Entered);
        Assert.Equal(1, s.Host.Scene.Tweens.Count);
    }

    [Fact]
    public void The_default_state_is_entered_before_the_first_frame()
    {
        var s = new Spectator(NewHost(), defaultState: "SittingClap");
        // Play is not called here: the first frame alone has to bring the default state in.
        s.Host.Frame();
        Assert.Equal("SittingClap", s.Animator.CurrentState);
        Assert.Equal(["SittingClap"], s.Entered);
    }

    [Fact]
    public void Sequences_and_tracked_tweens_of_a_state_end_with_it()
    {
        var host = NewHost();
        var go = host.Scene.CreateObject("button");
        var flag = host.Scene.CreateObject("flag").Transform; // another object: outlives the button
        var ticks = 0;
        var animator = go.AddComponent<Animator>();
        animator.AddState("ShowSuper", a => a.StartRoutine(Blink(a)));
        // Its enter action starts nothing, so whatever still runs after the switch must come from
        // "ShowSuper".
        animator.AddState("HideSuper", _ => { });
        animator.Play("ShowSuper");
        // The routine first waits 0.1 s, about 7 frames, so 20 frames leave time for both the
        // tween and the ticks to start.
        host.RunFrames(20);
        Assert.True(ticks > 0);
        Assert.Equal(1, host.Scene.Tweens.Count);

        animator.Play("HideSuper");
        var ticksAtSwitch = ticks;
        host.RunFrames(20);
        Assert.Equal(ticksAtSwitch, ticks);
        Assert.Equal(0, host.Scene.Tweens.Count);

        IEnumerator Blink(Animator a)
        {
            yield return Wait.Seconds(0.1f);
            // Started from a sequence, after the enter action: tracked by hand.
            a.Track(a.Scene.Tweens.Scale(flag, 2f).SetLoops(-1, LoopType.PingPong));
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroying_the_animator_stops_its_state_on_other_objects()
    {
        var host = NewHost();
        var flag = host.Scene.CreateObject("flag").Transform;
        var go = host.Scene.CreateObject("crowd");
        var animator = go.AddComponent<Animator>();
        // The tween turns the flag, which is not destroyed, so only the animator's own clean-up
        // can end it.
        animator.AddState("Wave", a => a.Scene.Tweens.RotateBy(flag, new Vector3(0, 360, 0)).SetLoops(-1));
        animator.Play("Wave");
        host.RunFrames(4);
        host.Scene.Destroy(go);
        host.Frame();
        Assert.Equal(0, host.Scene.Tweens.Count);
        // Play on a destroyed animator reports false instead of throwing, and starts no tween
        // again.
        Assert.False(animator.Play("Wave"));
    }

    [Fact]
    public void State_names_are_unique()
    {
        var host = NewHost();
        var animator = host.Scene.CreateObject("a").AddComponent<Animator>();
        animator.AddState("HidePanel", _ => { });
        Assert.Throws<ArgumentException>(() => animator.AddState("HidePanel", _ => { }));
        Assert.True(animator.HasState("HidePanel"));
        // Names are compared with case, so "hidepanel" is a different, unknown state.
        Assert.False(animator.HasState("hidepanel"));
    }
}
