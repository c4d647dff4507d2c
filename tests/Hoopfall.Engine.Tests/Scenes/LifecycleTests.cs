/*
 * Pins down when component hooks, routines and scheduled calls run, and when they stop, over the
 * life of an object. Tests advance a headless host frame by frame while probes write their hooks
 * to a shared journal, which is then compared as an exact list or searched for single entries. The
 * journal is often cleared just before the step under test, so that entries from setup do not
 * count. Fixed steps are checked through the host's step count instead, and lookup and unloading
 * through the scene itself.
 */
using System.Collections;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;

namespace Hoopfall.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void A_frame_runs_its_phases_in_the_fixed_order()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Scene.CreateObject("probe");
        var probe = go.AddComponent(new Probe(journal, "p"));
        probe.StartRoutine(Sequence(journal));
        host.Scene.PointerDispatcher = new RecordingDispatcher(journal);
        // Drops the Awake and OnEnable entries written when the probe was added. Start is still to
        // come, because it waits for the first frame.
        journal.Clear();

        host.Frame();

        // One frame of 1/60 s at scale 1 is exactly one physics step.
        Assert.Equal(
            ["p.Start", "p.FixedUpdate", "pointer", "p.Update", "routine", "p.LateUpdate"],
            journal);

        static IEnumerator Sequence(List<string> journal)
        {
            while (true)
            {
                // Yielding before the first entry means that starting the routine logs nothing, so
                // "routine" marks the point in the frame where it is resumed.
                yield return null;
                journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_are_capped_per_frame()
    {
        var host = new HeadlessHost();
        host.Frame();
        Assert.Equal(1, host.Host.StepsLastFrame);
        // At scale 3 a frame of 1/60 s covers 3/60 s of scene time, which makes three steps of
        // 1/60 s; at scale 0 no time passes and no step runs.
        host.Scene.Clock.TimeScale = 3;
        host.Frame();
        Assert.Equal(3, host.Host.StepsLastFrame);
        host.Scene.Clock.TimeScale = 0;
        host.Frame();
        Assert.Equal(0, host.Host.StepsLastFrame);
        host.Scene.Clock.TimeScale = 1;
        host.FrameLength = 0.1f; // a slow frame: six steps
        host.Frame();
        Assert.Equal(6, host.Host.StepsLastFrame);
        host.FrameLength = 5f; // a stall counts as 0.1 s, not as 300 steps
        host.Frame();
        Assert.Equal(6, host.Host.StepsLastFrame);
    }

    [Fact]
    public void Instantiated_components_awake_after_their_tree_is_parented()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var holder = host.Scene.CreateObject("holder");
        Probe? rootProbe = null, childProbe = null;
        var template = new ObjectTemplate("thing", root =>
        {
            rootProbe = root.AddComponent(new Probe(journal, "root"));
            var child = root.Scene.CreateObject("part", root.Transform);
            childProbe = child.AddComponent(new Probe(journal, "child"));
            Assert.Empty(journal); // nothing wakes while the tree is being built
        });

        var made = host.Scene.Instantiate(template, holder.Transform);

        Assert.Equal("thing", made.Name);
        // The probe reads its parent's name inside Awake, so this proves that the holder was
        // already in place when the hook ran, not just by the time Instantiate returned.
        Assert.Equal("holder", rootProbe!.ParentSeenAtAwake);
        Assert.Equal("thing", childProbe!.ParentSeenAtAwake);
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], journal);
        // Instantiate ends with Awake and OnEnable only; Start needs a frame.
        host.Frame();
        Assert.Contains("child.Start", journal);
    }

    [Fact]
    public void An_inactive_object_runs_nothing_and_wakes_when_activated()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.Scene.CreateObject("parent");
        // Switched off before the child exists, so the probe is added under an inactive parent.
        // The child's own active flag is never touched: the parent alone holds it back.
        parent.SetActive(false);
        var child = host.Scene.CreateObject("child", parent.Transform);
        child.AddComponent(new Probe(journal, "c"));
        host.RunFrames(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        host.Frame();
        Assert.Contains("c.Update", journal);

        journal.Clear();
        parent.SetActive(false);
        host.Frame();
        // Comparing the whole list also rules out any update hook in the frame after the parent
        // was switched off.
        Assert.Equal(["c.OnDisable"], journal);
    }

    [Fact]
    public void A_destroyed_object_goes_quiet_at_once_and_leaves_the_scene_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var victim = host.Scene.CreateObject("victim");
        var child = host.Scene.CreateObject("victim-child", victim.Transform);
        var probe = victim.AddComponent(new Probe(journal, "v"));
        child.AddComponent(new Probe(journal, "vc"));
        var ticks = 0;
        var routine = probe.StartRoutine(Count());
        var scheduledRan = false;
        // Due at 0.5 s, long after the kill in frame 3. The extra second run at the end passes
        // that time, so a call that outlived its component would show.
        probe.Schedule(() => scheduledRan = true, 0.5f);

        var killer = host.Scene.CreateObject("killer");
        var seenInFrame = new List<bool>();
        killer.AddComponent(new Probe(journal, "k")
        {
            OnUpdate = k =>
            {
                // Waits for frame 3 so that the victim has two full frames behind it, with its
                // routine running, before it is destroyed.
                if (k.Clock.FrameCount != 3) return;
                k.Scene.Destroy(victim);
                seenInFrame.Add(victim.IsAlive);
                seenInFrame.Add(k.Scene.Objects.Contains(victim));
            },
        });

        host.RunFrames(2);
        // Read before the frame of the kill, so the final comparison demands that the routine
        // makes no progress in that frame or in the second that follows.
        var ticksBefore = ticks;
        journal.Clear();
        host.Frame(); // frame 3: destroyed during the killer's update

        Assert.Equal([false, true], seenInFrame); // dead at once, still listed until the frame ends
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(victim, host.Scene.Objects);
        Assert.DoesNotContain(child, host.Scene.Objects);
        Assert.Null(host.Scene.Find("victim"));
        Assert.Contains("v.OnDestroy", journal);
        Assert.Contains("vc.OnDestroy", journal);
        Assert.DoesNotContain("v.LateUpdate", journal);

        journal.Clear();
        host.RunSeconds(1);
        // The prefix "v" matches the labels of both the victim and its child, but not the killer's
        // "k".
        Assert.DoesNotContain(journal, j => j.StartsWith("v", StringComparison.Ordinal));
        Assert.Equal(ticksBefore, ticks); // the victim's update order may put its routine before the kill
        Assert.False(scheduledRan);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_not_its_sequences()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = host.Scene.CreateObject("o").AddComponent(new Probe(journal, "p"));
        var steps = 0;
        probe.StartRoutine(Loop());
        host.Frame();
        probe.Enabled = false;
        // Cleared after the switch-off, so that an entry written by disabling itself is not taken
        // for an update.
        journal.Clear();
        var before = steps;
        host.RunFrames(3);
        Assert.Empty(journal);
        // One step for each of the three frames: the routine keeps its normal pace although its
        // component is disabled.
        Assert.Equal(before + 3, steps);

        IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Find_sees_live_active_objects_by_name_and_persistence_survives_unload()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var keeper = scene.CreateObject("LevelManager");
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var temp = scene.CreateObject("temp");
        scene.MarkPersistent(keeper);

        Assert.Same(keeper, scene.Find("LevelManager"));
        Assert.Null(scene.Find("hidden"));
        Assert.Same(hidden, scene.Find("hidden", includeInactive: true));

        scene.Unload();
        // Liveness is checked after a full frame. The hidden object must go as well, so unloading
        // reaches inactive objects and spares only the one marked persistent.
        host.Frame();
        Assert.True(keeper.IsAlive);
        Assert.False(temp.IsAlive);
        Assert.False(hidden.IsAlive);
    }

    /// <summary>
    /// Writes to the same journal as the probes, which makes the place of pointer dispatch among
    /// the hooks visible in one list.
    /// </summary>
    private sealed class RecordingDispatcher(List<string> journal) : IPointerDispatcher
    {
        public void Dispatch(PointerState pointer) => journal.Add("pointer");
    }
}
