/*
 * Checks the crowd's two poses, Sitting and SittingClap, on a headless host, both by the animator
 * state each spectator reports and by where a hand really is. Three cases take a crowd from
 * CrowdBuilder, run a frame, then switch poses with EndingAnimations and StartAnimations. The
 * other builds its spectators by hand to see which of them CrowdController picks up and in what
 * order.
 */
using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Game.UI;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.UI;

public class CrowdTests
{
    [Fact]
    public void The_built_crowd_sits_from_the_start_claps_at_the_end_and_sits_again_at_the_next_set_up()
    {
        var host = GameFixture.NewHost();
        var crowd = CrowdBuilder.Build(host.Scene, new Vector3(-10, 0, 0), Vector3.Zero, rows: 2, perRow: 3);
        host.Frame();
        Assert.Equal(6, crowd.crowdPpl.Length);
        Assert.Equal(6, crowd.crowdPplList.Count);
        Assert.All(crowd.crowdPplList, p => Assert.Equal(CrowdPpl.Sitting, p.charAnimator!.CurrentState));

        crowd.EndingAnimations();
        Assert.All(crowd.crowdPplList, p => Assert.Equal(CrowdPpl.SittingClap, p.charAnimator!.CurrentState));
        crowd.StartAnimations();
        Assert.All(crowd.crowdPplList, p => Assert.Equal(CrowdPpl.Sitting, p.charAnimator!.CurrentState));
    }

    [Fact]
    public void Clapping_moves_the_arms_and_sitting_again_puts_them_back_down()
    {
        var host = GameFixture.NewHost();
        var crowd = CrowdBuilder.Build(host.Scene, new Vector3(-10, 0, 0), Vector3.Zero, rows: 1, perRow: 1);
        host.Frame();
        var arm = crowd.crowdPplList[0].Transform.Find("Torso")!.Find("LeftArm")!;
        var hand = arm.Find("Hand")!;
        // Read after one frame of sitting, so it is both the height the clap is measured against
        // and the place the hand must come back to.
        var resting = hand.Position;

        crowd.EndingAnimations();
        // Sampling starts with the first frame after the switch, so the hand has to be up by then;
        // a slow blend out of the sitting pose would fail.
        var seen = new List<Vector3>();
        for (var i = 0; i < 20; i++)
        {
            host.Frame();
            seen.Add(hand.Position);
        }
        // Hands up in front of the chest and swinging.
        Assert.All(seen, p => Assert.True(p.Y > resting.Y + 0.3f, $"hand at {p}, resting {resting}"));
        // Either horizontal axis may carry the swing, so the check does not depend on which way
        // the spectator faces.
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 0.1f || seen.Max(p => p.Z) - seen.Min(p => p.Z) > 0.1f);

        crowd.StartAnimations(); // stopped half-way through a clap
        host.RunFrames(3);
        Assert.True(Vector3.Distance(resting, hand.Position) < 0.2f, $"hand at {hand.Position}, resting {resting}");
    }

    [Fact]
    public void The_crowd_collects_its_active_spectators_after_any_listed_by_hand()
    {
        var host = GameFixture.NewHost();
        var scene = host.Scene;
        var root = scene.CreateObject("Crowd");
        CrowdPpl Spectator(string name, bool active)
        {
            var go = scene.CreateObject(name, root.Transform);
            var animator = go.AddComponent<Animator>();
            animator.AddState(CrowdPpl.Sitting, _ => { });
            animator.AddState(CrowdPpl.SittingClap, _ => { });
            // Deactivated before CrowdPpl is added, so the hidden spectator is already inactive
            // when it becomes one.
            go.SetActive(active);
            return go.AddComponent(new CrowdPpl { charAnimator = animator });
        }
        var a = Spectator("A", true);
        var hidden = Spectator("Hidden", false);
        var b = Spectator("B", true);
        var crowd = root.AddComponent(new CrowdController { crowdPplList = [b] });

        Assert.Equal([a, b], crowd.crowdPpl);
        // The hand-listed b keeps its place in front and appears again where it is collected:
        // duplicates stay, and Hidden is in neither list.
        Assert.Equal([b, a, b], crowd.crowdPplList);
        crowd.EndingAnimations();
        Assert.Equal(CrowdPpl.SittingClap, b.charAnimator!.CurrentState);
        Assert.Null(hidden.charAnimator!.CurrentState);
    }

    [Fact]
    public void A_crowd_with_no_spectators_does_nothing()
    {
        var host = GameFixture.NewHost();
        var crowd = CrowdBuilder.Build(host.Scene, Vector3.Zero, Vector3.UnitZ, rows: 0, perRow: 0);
        host.Frame();
        crowd.StartAnimations();
        crowd.EndingAnimations();
        Assert.Empty(crowd.crowdPplList);
        Assert.Empty(host.Log.Warnings);
    }
}
