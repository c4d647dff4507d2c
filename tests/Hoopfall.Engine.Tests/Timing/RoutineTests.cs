/*
 * Tests the sequences and delayed calls a component can start, on a headless host whose frames
 * pass only when a test runs them. Most tests take a fresh host and owner from Make, start a local
 * iterator or schedule a call that changes captured variables, run some frames and then check
 * those variables. Several also check that the scene's routine count, or the owner's own list,
 * returns to empty, so that ended work is not left behind.
 */
using System.Collections;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;

namespace Hoopfall.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own, so whatever a test observes comes from the routines and calls
    /// it started.
    /// </summary>
    private sealed class Owner : Component;

    private static (HeadlessHost Host, Owner Owner) Make()
    {
        var host = new HeadlessHost();
        return (host, host.Scene.CreateObject("owner").AddComponent<Owner>());
    }

    /// <summary>Real seconds until a wait of one second (scaled or real) ends, under a time scale.</summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 3f, 1f / 3f)]
    [InlineData(false, 0.5f, 2f)]
    [InlineData(true, 3f, 1f)]
    [InlineData(true, 0f, 1f)]
    public void Waits_run_on_their_own_clock(bool real, float timeScale, float expectedRealSeconds)
    {
        var (host, owner) = Make();
        host.Scene.Clock.TimeScale = timeScale;
        var done = false;
        var startReal = host.Scene.Clock.UnscaledTime;
        owner.StartRoutine(Seq());
        Assert.True(host.RunUntil(() => done, 10_000));
        var took = host.Scene.Clock.UnscaledTime - startReal;
        // A wait can only end on a frame, so one and a half frames of 1/60 s are allowed either
        // way. At scale 3 the wait should take 1/3 s, or 20 frames, and 18.5 to 21.5 pass.
        Assert.InRange(took, expectedRealSeconds - 1.5f / 60f, expectedRealSeconds + 1.5f / 60f);

        IEnumerator Seq()
        {
            // Scale 0 is paired only with the real wait, because a scaled one would never end
            // there.
            yield return real ? Wait.RealSeconds(1) : Wait.Seconds(1);
            done = true;
        }
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero()
    {
        var (host, owner) = Make();
        var done = false;
        owner.StartRoutine(Seq());
        // The sequence is already inside its wait here, since its first step ran during
        // StartRoutine; the ten real seconds that follow must not count towards it.
        host.Scene.Clock.TimeScale = 0;
        host.RunSeconds(10);
        Assert.False(done);
        host.Scene.Clock.TimeScale = 1;
        // 0.3 s is 18 frames and the wait needs 15, so it ends with a small margin once time moves
        // again.
        host.RunSeconds(0.3f);
        Assert.True(done);

        IEnumerator Seq()
        {
            yield return Wait.Seconds(0.25f);
            done = true;
        }
    }

    [Fact]
    public void First_step_runs_at_once_and_a_zero_wait_resumes_on_the_next_frame()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        owner.StartRoutine(Seq());
        // No frame has run yet, so "begin" can only have been logged inside StartRoutine.
        Assert.Equal(["begin"], log);
        host.Frame();
        Assert.Equal(["begin", "after zero"], log);
        host.Frame();
        Assert.Equal(["begin", "after zero", "after frame"], log);

        IEnumerator Seq()
        {
            log.Add("begin");
            yield return Wait.Seconds(0);
            log.Add("after zero");
            yield return Wait.NextFrame;
            log.Add("after frame");
        }
    }

    [Fact]
    public void Nested_sequences_run_to_their_end_and_a_routine_can_wait_for_another()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        var inner = owner.StartRoutine(Inner("a", 2));
        owner.StartRoutine(Outer(inner));
        host.RunFrames(10);
        // a0 and b0 are logged during the two StartRoutine calls, which means a nested sequence is
        // entered without losing a frame. The next frame resumes both in the order they were
        // started, giving a1 and b1. "waited" is last because Outer reaches its second yield only
        // after the nested sequence has run out.
        Assert.Equal(["a0", "b0", "a1", "b1", "waited"], log);

        IEnumerator Inner(string name, int n)
        {
            for (var i = 0; i < n; i++)
            {
                log.Add(name + i);
                yield return null;
            }
        }

        IEnumerator Outer(Routine other)
        {
            yield return Inner("b", 2);
            yield return other;
            log.Add("waited");
        }
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_sequences_and_scheduled_calls()
    {
        var (host, owner) = Make();
        var ran = 0;
        var r = owner.StartRoutine(Forever());
        // Six frames away, so the call is still pending when the owner is switched off after one
        // frame. Had it survived, it would raise ran by 100.
        var call = owner.Schedule(() => ran += 100, 0.1f);
        host.Frame();
        owner.GameObject.SetActive(false);
        Assert.False(r.IsRunning);
        Assert.False(call.IsRunning);
        // Switching the owner on again before running shows that its work was ended, not merely
        // paused.
        owner.GameObject.SetActive(true);
        // seen is 2 here: one step at the start and one from the single frame.
        var seen = ran;
        host.RunSeconds(1);
        Assert.Equal(seen, ran);

        IEnumerator Forever()
        {
            while (true)
            {
                ran++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Scheduled_calls_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var (host, owner) = Make();
        var a = 0;
        var b = 0;
        void B() => b++;
        owner.Schedule(() => a++, 0.5f);
        owner.Schedule(B, 0.5f);
        Assert.True(owner.IsScheduled(B));
        // Each use of B as an argument can make a new delegate, so cancelling relies on delegates
        // being equal by target and method, not on being the same object.
        owner.CancelScheduled(B);
        Assert.False(owner.IsScheduled(B));
        // The call is due at frame 30. This stops at frame 27, and the next run carries on to
        // frame 33.
        host.RunSeconds(0.45f);
        Assert.Equal(0, a);
        host.RunSeconds(0.1f);
        Assert.Equal(1, a);
        host.RunSeconds(1);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sequences_and_calls_stopped_early_are_forgotten_by_their_owner(bool scheduled)
    {
        var (host, owner) = Make();
        Action action = () => { };
        // Fifty passes make a leak of even one entry per pass plain in the final counts.
        for (var i = 0; i < 50; i++)
        {
            if (scheduled)
            {
                // Five seconds is 300 frames, far more than the loop runs, so the entry can only
                // disappear through the cancel.
                owner.Schedule(action, 5f);
                owner.CancelScheduled(action);
            }
            else
            {
                owner.StopRoutine(owner.StartRoutine(Forever()));
            }
            host.Frame();
        }

        Assert.Equal(0, host.Scene.Routines.Count);
        // The owner's list may be null, which counts as empty.
        Assert.Empty(owner.Routines ?? []);

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void StopRoutine_ends_a_sequence_and_ignores_null_and_finished_ones()
    {
        var (host, owner) = Make();
        var n = 0;
        var r = owner.StartRoutine(Forever());
        host.RunFrames(2);
        owner.StopRoutine(r);
        // Stopping the same routine twice must do nothing the second time, as must stopping null.
        owner.StopRoutine(r);
        owner.StopRoutine(null);
        // n is 3 by now: the first step at the start, then one for each of the two frames.
        var seen = n;
        host.RunFrames(3);
        Assert.Equal(seen, n);
        Assert.Equal(0, host.Scene.Routines.Count);

        IEnumerator Forever()
        {
            while (true)
            {
                n++;
                yield return null;
            }
        }
    }
}
