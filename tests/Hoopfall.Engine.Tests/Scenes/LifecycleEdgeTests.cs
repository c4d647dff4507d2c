/*
 * Checks that a scene stays consistent when hooks and template builders change it midway, for
 * instance by instantiating inside Awake, throwing from a build or reparenting around a destroyed
 * object. Tests build objects on a headless host, mostly with probes that share one journal,
 * trigger the change and then compare the journal or the objects' state. The order of journal
 * entries is the evidence for wake order. A frame is run where the outcome depends on work left to
 * the frame, such as removing destroyed objects.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Scenes;

/// <summary>Hooks that change the scene while the scene is waking, building or walking objects.</summary>
public class LifecycleEdgeTests
{
    [Fact]
    public void An_instantiate_inside_awake_wakes_its_own_tree_and_leaves_the_outer_tree_in_order()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var inner = new ObjectTemplate("trail", root => root.AddComponent(new Probe(journal, "trail")));
        var outer = new ObjectTemplate("ball", root =>
        {
            // This callback runs while the outer tree is still waking. The trail goes through
            // Awake and OnEnable inside the Instantiate call, so both entries fall between
            // ball.Awake and ball.OnEnable, and the part waits until the ball is enabled.
            root.AddComponent(new Probe(journal, "ball") { OnAwake = p => p.Instantiate(inner, p.Transform) });
            var part = root.Scene.CreateObject("part", root.Transform);
            part.AddComponent(new Probe(journal, "part"));
        });

        host.Scene.Instantiate(outer);

        Assert.Equal(
            ["ball.Awake", "trail.Awake", "trail.OnEnable", "ball.OnEnable", "part.Awake", "part.OnEnable"],
            journal);
    }

    [Fact]
    public void A_build_that_throws_leaves_no_half_made_objects_for_a_later_build_to_wake()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject? half = null;
        var broken = new ObjectTemplate("broken", root =>
        {
            // Kept in a local of the test because Instantiate throws and returns nothing through
            // which the child could be reached.
            half = root.Scene.CreateObject("half", root.Transform);
            half.AddComponent(new Probe(journal, "half"));
            throw new InvalidOperationException("bad level piece");
        });

        Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(broken));
        // A later build that succeeds, followed by a frame, would wake anything still queued from
        // the failed one. The journal staying empty shows that nothing was.
        host.Scene.Instantiate(new ObjectTemplate("fine", _ => { }));
        host.Frame();

        Assert.False(half!.IsAlive);
        Assert.Null(host.Scene.Find("broken", includeInactive: true));
        Assert.Empty(journal);
    }

    public static TheoryData<string> ChangesToExistingObjectsDuringABuild => ["activate", "add component"];

    [Theory]
    [MemberData(nameof(ChangesToExistingObjectsDuringABuild))]
    public void An_existing_object_changed_by_a_template_build_wakes_as_it_would_outside_one(string change)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var existing = host.Scene.CreateObject("existing");
        // With "activate" the probe sits unwoken on an inactive object until the build switches it
        // on. With "add component" the object is already active and the probe itself arrives
        // during the build.
        if (change == "activate")
        {
            existing.SetActive(false);
            existing.AddComponent(new Probe(journal, "e"));
        }
        var template = new ObjectTemplate("thing", root =>
        {
            if (change == "activate") existing.SetActive(true);
            else existing.AddComponent(new Probe(journal, "e"));
        });

        host.Scene.Instantiate(template);
        host.Frame();

        Assert.Equal(["e.Awake", "e.OnEnable", "e.Start", "e.FixedUpdate", "e.Update", "e.LateUpdate"], journal);
    }

    public static TheoryData<string> SiblingChangesDuringActivation => ["leave the parent", "add a sibling"];

    [Theory]
    [MemberData(nameof(SiblingChangesDuringActivation))]
    public void A_child_that_changes_its_parents_children_while_waking_leaves_every_sibling_awake(string change)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.Scene.CreateObject("parent");
        parent.SetActive(false);
        var first = host.Scene.CreateObject("first", parent.Transform);
        first.AddComponent(new Probe(journal, "first")
        {
            OnAwake = p =>
            {
                // Runs while the parent's activation is under way. If "first" leaves, "second"
                // shifts from index 1 to 0, and a walk by index that went on to 1 would miss it;
                // the other case lengthens the child list instead.
                if (change == "leave the parent") p.Transform.SetParent(null);
                else p.Scene.CreateObject("late", parent.Transform).AddComponent(new Probe(journal, "late"));
            },
        });
        var second = host.Scene.CreateObject("second", parent.Transform);
        second.AddComponent(new Probe(journal, "second"));

        parent.SetActive(true);

        Assert.Contains("first.Awake", journal);
        Assert.Contains("second.Awake", journal);
        Assert.True(second.ActiveInHierarchy);
        if (change == "add a sibling") Assert.Contains("late.Awake", journal);
    }

    [Fact]
    public void A_destroyed_object_moved_under_a_live_parent_does_not_stay_among_its_children()
    {
        var host = new HeadlessHost();
        var keeper = host.Scene.CreateObject("keeper");
        var doomed = host.Scene.CreateObject("doomed");
        var doomedChild = host.Scene.CreateObject("doomed-child", doomed.Transform);
        host.Scene.Destroy(doomed);

        // The child was destroyed along with its parent but the frame has not ended, so this move
        // must not rescue it or leave it listed under the keeper.
        doomedChild.Transform.SetParent(keeper.Transform);
        host.Frame();

        Assert.Equal(0, keeper.Transform.ChildCount);
        Assert.DoesNotContain(doomedChild, host.Scene.Objects);
    }

    [Fact]
    public void A_live_object_moved_under_a_destroyed_parent_leaves_with_it()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var doomed = host.Scene.CreateObject("doomed");
        var straggler = host.Scene.CreateObject("straggler");
        straggler.AddComponent(new Probe(journal, "s"));
        host.Scene.Destroy(doomed);

        straggler.Transform.SetParent(doomed.Transform);
        host.Frame();

        Assert.False(straggler.IsAlive);
        // The straggler was never destroyed directly, so this entry shows that it got its own
        // teardown hook and was not merely dropped from the list.
        Assert.Contains("s.OnDestroy", journal);
        Assert.DoesNotContain(straggler, host.Scene.Objects);
    }
}
