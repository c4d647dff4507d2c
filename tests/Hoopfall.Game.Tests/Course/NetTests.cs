/*
 * Tests the net that comes with a hoop: rings of dots with rigid bodies, tied by spring joints,
 * and NetLine strands that draw a line between two dots each. Built hands out a net after one
 * frame. The tests then disturb it with a ball, a moved hoop, a moved dot or a changed strand, run
 * frames, and compare the dots' world positions with the ends held by each LineRenderer.
 * Positions, FastestDot, Asleep and Awake read the state of the dots. Every test starts from its
 * own fixture, so they can run in any order.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Game.Course;

namespace Hoopfall.Game.Tests.Course;

/// <summary>The net under a built hoop: its rings, ties and strands, how it hangs, sways and follows its hoop.</summary>
public class NetTests
{
    private static readonly Vector3 HoopAt = new(0, 10, 0);

    private static (CourseFixture F, HoopController Hoop, Net Net) Built()
    {
        var f = new CourseFixture();
        var hoop = f.AddHoop(HoopAt);
        f.Host.Frame();
        return (f, hoop, hoop.GetComponentInChildren<Net>()!);
    }

    /// <summary>
    /// Starts at ring 1 because ring 0 is the top ring, which is held in place by the hoop and not
    /// swung by the springs.
    /// </summary>
    private static float FastestDot(Net net)
    {
        var fastest = 0f;
        for (var i = 1; i < net.midDots.Count; i++)
            foreach (var dot in net.midDots[i])
                fastest = MathF.Max(fastest, dot.GetComponent<Rigidbody>()!.Velocity.Length());
        return fastest;
    }

    /// <summary>
    /// Takes a snapshot in a fixed order, ring by ring from the top, so two of them can be compared
    /// index by index. The last entry is the last dot of the bottom ring.
    /// </summary>
    private static Vector3[] Positions(Net net)
    {
        var list = new List<Vector3>();
        foreach (var ring in net.midDots)
            foreach (var dot in ring) list.Add(dot.Transform.Position);
        return [.. list];
    }

    [Fact]
    public void A_fresh_net_has_six_rings_of_twelve_tied_diagonally_and_straight_down_with_a_strand_per_tie()
    {
        var (_, _, net) = Built();
        var t = net.Transform;
        Assert.Equal(12, net.topDots.Count);
        Assert.Equal(6, net.midDots.Count);
        Assert.All(net.midDots, ring => Assert.Equal(12, ring.Count));
        Assert.Equal(60, net.mideBcs.Count);
        // The top ring is also ring 0 of midDots, so the six rings include it.
        Assert.Equal(net.topDots, net.midDots[0]);

        AssertNear(new Vector3(0.55f, 0, 0), t.InverseTransformPoint(net.topDots[0].Transform.Position));
        foreach (var dot in net.topDots)
        {
            var local = t.InverseTransformPoint(dot.Transform.Position);
            Assert.Equal(0.55f, new Vector2(local.X, local.Z).Length(), 3);
            Assert.Equal(0f, local.Y, 3);
        }
        // Twelve dots stand 30 degrees apart, and the rings below the top are turned by half that
        // step. Dot 0 of ring 1 is therefore at x = 0.30 * cos 15 = 0.290 and z = 0.30 * sin 15 =
        // 0.078; ring 2 has the same turn with a smaller radius.
        var a = 15 * MathF.PI / 180;
        AssertNear(new Vector3(0.30f * MathF.Cos(a), -0.5f, 0.30f * MathF.Sin(a)), t.InverseTransformPoint(net.midDots[1][0].Transform.Position));
        AssertNear(new Vector3(0.10f * MathF.Cos(a), -1.0f, 0.10f * MathF.Sin(a)), t.InverseTransformPoint(net.midDots[2][12 * 0].Transform.Position));
        // A kinematic body ignores gravity and springs, so the top ring can carry the rest, while
        // the bottom ring hangs freely.
        Assert.True(net.topDots[0].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(net.midDots[5][0].GetComponent<Rigidbody>()!.IsKinematic);

        var joints = 0;
        for (var i = 0; i < 6; i++)
        {
            for (var k = 0; k < 12; k++)
            {
                var own = new List<SpringJoint>();
                net.midDots[i][k].GetComponents(own);
                joints += own.Count;
                // Nothing lies below the bottom ring, so its dots own no joints. The other five
                // rings have two per dot: 5 * 12 * 2 = 120.
                if (i == 5)
                {
                    Assert.Empty(own);
                    continue;
                }
                Assert.Equal(2, own.Count);
                // The diagonal tie comes first and the straight one second. The remainder closes
                // the ring: dot 11 is tied diagonally to dot 0 below it.
                Assert.Same(net.midDots[i + 1][(k + 1) % 12].GetComponent<Rigidbody>(), own[0].ConnectedBody);
                Assert.Same(net.midDots[i + 1][k].GetComponent<Rigidbody>(), own[1].ConnectedBody);
                Assert.All(own, j => Assert.Equal(10f, j.Spring));
                Assert.All(own, j => Assert.False(j.AutoConfigureConnectedAnchor));
            }
        }
        Assert.Equal(120, joints);
        Assert.Equal(120, net.GetComponentsInChildren<NetLine>().Count);
    }

    [Fact]
    public void The_net_settles_under_its_ring_and_every_strand_sits_on_its_two_dots()
    {
        var (f, _, net) = Built();
        var built = Positions(net);
        f.Host.RunSeconds(6);
        Assert.True(FastestDot(net) < 0.05f, $"still moving at {FastestDot(net)}");

        var now = Positions(net);
        // Compares one dot of the bottom ring before and after; a positive sag means it has
        // dropped.
        var sag = built[^1].Y - now[^1].Y;
        Assert.InRange(sag, 0.01f, 3f); // hangs lower than built, held by its springs

        foreach (var strand in net.GetComponentsInChildren<NetLine>())
        {
            // Point 0 of the line belongs to targets[0] and point 1 to targets[1]; swapped ends
            // would fail here.
            var line = strand.GetComponent<LineRenderer>()!;
            AssertNear(strand.targets[0]!.Transform.Position, line.GetPosition(0));
            AssertNear(strand.targets[1]!.Transform.Position, line.GetPosition(1));
        }
    }

    /// <summary>
    /// The top ring is included, so Asleep holds only when its kinematic bodies sleep too.
    /// </summary>
    private static List<Rigidbody> Bodies(Net net)
    {
        var list = new List<Rigidbody>();
        foreach (var ring in net.midDots)
            foreach (var dot in ring) list.Add(dot.GetComponent<Rigidbody>()!);
        return list;
    }

    private static bool Asleep(Net net) => Bodies(net).TrueForAll(rb => rb.IsSleeping);

    /// <summary>
    /// Not the opposite of Asleep: with some bodies asleep and others awake, both are false.
    /// </summary>
    private static bool Awake(Net net) => Bodies(net).TrueForAll(rb => !rb.IsSleeping);

    [Fact]
    public void A_still_net_sleeps_whole_a_ball_through_it_wakes_it_swaying_and_it_sleeps_again()
    {
        var (f, _, net) = Built();
        Assert.True(f.Host.RunUntil(() => Asleep(net), 60 * 8), "the still net never fell asleep, top ring and all");
        // Taken while the net sleeps, so the swing below is measured from its resting shape.
        var rest = Positions(net);
        f.AddBall(HoopAt + new Vector3(0.3f, 7, 0), Vector3.Zero);

        var swing = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.Frame();
            var now = Positions(net);
            // Keeps the largest distance that any one dot reached from its rest place in these 120
            // frames, so a brief swing counts even if the net has calmed down by the end.
            for (var i = 0; i < now.Length; i++) swing = MathF.Max(swing, Vector3.Distance(now[i], rest[i]));
        }
        Assert.True(swing > 0.3f, $"the net hardly moved: {swing}");

        f.Host.RunSeconds(6);
        Assert.True(FastestDot(net) < 0.05f, $"still swinging at {FastestDot(net)}");
        Assert.True(f.Host.RunUntil(() => Asleep(net), 60 * 4), "the net did not go back to sleep once still");
    }

    /// <summary>
    /// The hoop travels 1 * 1 = 1 in the first case and 40 * 0.05 = 2 in the second, where each
    /// step is small enough to be missed by a check meant for large jumps.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]    // moved in one go
    [InlineData(40, 0.05f)] // glides, a little every frame
    public void A_sleeping_net_wakes_when_its_hoop_moves_and_hangs_under_it_again(int frames, float stepX)
    {
        var (f, hoop, net) = Built();
        Assert.True(f.Host.RunUntil(() => Asleep(net), 60 * 8), "the still net never fell asleep");

        var woke = false;
        for (var i = 0; i < frames; i++)
        {
            hoop.Transform.Position += new Vector3(stepX, 0, 0);
            f.Host.Frame();
            // One frame with all bodies awake is enough, and the result is kept for the rest of
            // the loop.
            woke |= Awake(net);
        }
        Assert.True(woke, "moving the hoop did not wake its net");
        AssertHangsUnderItsHoopSoon(f, hoop, net);
    }

    [Fact]
    public void Moving_the_hoop_carries_the_top_ring_at_once_and_the_net_hangs_under_it_again()
    {
        var (f, hoop, net) = Built();
        f.Host.RunSeconds(3);
        // The dot's place relative to the net must be the same one frame after the move. A top
        // ring that lagged behind the hoop would show an offset of up to 5 here.
        var topLocal = net.Transform.InverseTransformPoint(net.topDots[3].Transform.Position);
        hoop.Transform.Position += new Vector3(5, 0, 0);
        f.Host.Frame();
        AssertNear(topLocal, net.Transform.InverseTransformPoint(net.topDots[3].Transform.Position));

        AssertHangsUnderItsHoopSoon(f, hoop, net);
    }

    [Fact]
    public void Strands_of_a_net_at_rest_follow_the_first_frame_anything_moves_again()
    {
        var (f, hoop, net) = Built();
        f.Host.RunSeconds(6); // at rest: the strands have had nothing new to draw for a while
        // Collected once before anything moves; the same strands are checked after both moves.
        var strands = net.GetComponentsInChildren<NetLine>();

        void AssertDrawnOnDots(string when)
        {
            foreach (var strand in strands)
            {
                var line = strand.GetComponent<LineRenderer>()!;
                Assert.True(Vector3.Distance(strand.targets[0]!.Transform.Position, line.GetPosition(0)) < 1e-4f, when);
                Assert.True(Vector3.Distance(strand.targets[1]!.Transform.Position, line.GetPosition(1)) < 1e-4f, when);
            }
        }

        hoop.Transform.Position += new Vector3(0, 2, 0); // every dot moves with its hoop (top ring carried, the rest teleported along)
        f.Host.Frame();
        AssertDrawnOnDots("after the hoop moved");

        // By the ties, this dot is an end of four strands: two down to ring 4, one from dot 4 of
        // ring 2 and the diagonal one from dot 3 of ring 2. These must be redrawn although the
        // rest of the net was still.
        net.midDots[3][4].Transform.Position += new Vector3(0.3f, 0, 0); // one dot alone
        f.Host.Frame();
        AssertDrawnOnDots("after one dot moved");
    }

    [Fact]
    public void A_hanging_net_costs_no_allocation_per_frame()
    {
        var (f, _, _) = Built();
        // Lets lists and buffers that grow in the first frames reach their size before counting
        // starts.
        f.Host.RunSeconds(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The counter covers the current thread only, and a single allocated object in 120 frames
        // is enough to fail.
        Assert.Equal(0, allocated);
    }

    /// <summary>Six seconds on, the bottom ring hangs under the hoop and every strand is drawn on its dots.</summary>
    private static void AssertHangsUnderItsHoopSoon(CourseFixture f, HoopController hoop, Net net)
    {
        f.Host.RunSeconds(6);
        var centre = Vector3.Zero;
        // Summing a twelfth of each dot's position gives the middle of the ring, so a slight swing
        // of single dots largely cancels out.
        foreach (var dot in net.midDots[5]) centre += dot.Transform.Position / 12;
        Assert.Equal(hoop.Transform.Position.X, centre.X, 1);
        foreach (var strand in net.GetComponentsInChildren<NetLine>())
            AssertNear(strand.targets[1]!.Transform.Position, strand.GetComponent<LineRenderer>()!.GetPosition(1));
    }

    /// <summary>
    /// Measures the straight-line distance between the points, so the tolerance applies to all axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_strand_given_new_ends_after_it_started_is_drawn_between_them()
    {
        var (f, _, net) = Built();
        var strand = net.GetComponentInChildren<NetLine>()!;
        var elsewhere = f.Host.Scene.CreateObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(30, 2, 0);
        strand.go2 = elsewhere; // the ends are one store: go1/go2 and targets cannot disagree
        // No frame runs in this test after the change, so Redraw alone has to pick up the new end.
        strand.Redraw();
        Assert.Same(elsewhere, strand.targets[1]);
        AssertNear(elsewhere.Transform.Position, strand.GetComponent<LineRenderer>()!.GetPosition(1));
    }

    public enum StrandChange { NewEnd, SameEndsAgain, SwitchedOff, SwitchedOffAndOn }

    /// <summary>
    /// A strand whose ends or running change while the net draws its strands: one given another end is drawn to it
    /// (and stays there while the net sways), one tied back to its dots is on them in that frame, one switched off
    /// keeps its last drawing, one switched on again is on its dots in that frame.
    /// </summary>
    [Theory]
    [InlineData(StrandChange.NewEnd)]
    [InlineData(StrandChange.SameEndsAgain)]
    [InlineData(StrandChange.SwitchedOff)]
    [InlineData(StrandChange.SwitchedOffAndOn)]
    public void A_strand_whose_ends_or_running_change_is_drawn_where_it_should_be_from_that_frame_on(StrandChange change)
    {
        var (f, _, net) = Built();
        f.Host.RunSeconds(1);
        var strand = net.GetComponentsInChildren<NetLine>()[7];
        var line = strand.GetComponent<LineRenderer>()!;
        var dotA = strand.go1!;
        var dotB = strand.go2!;
        var elsewhere = f.Host.Scene.CreateObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(30, 2, 0);

        void Nudge() // every dot of the net moves a little, as when a ball passes
        {
            // The step of 0.01 is ten times the default tolerance of AssertNear, so a strand still
            // drawn at the old places is caught.
            foreach (var ring in net.midDots)
                foreach (var dot in ring) dot.Transform.Position += new Vector3(0.01f, 0, 0);
        }

        switch (change)
        {
            case StrandChange.NewEnd:
                strand.go2 = elsewhere;
                Nudge();
                f.Host.Frame();
                AssertNear(dotA.Transform.Position, line.GetPosition(0));
                AssertNear(elsewhere.Transform.Position, line.GetPosition(1));
                // This object is no part of the net, so the strand has to follow it without
                // relying on the dots' movement.
                elsewhere.Transform.Position += new Vector3(0, 5, 0); // the new end moves on its own
                f.Host.Frame();
                AssertNear(elsewhere.Transform.Position, line.GetPosition(1));
                break;
            case StrandChange.SameEndsAgain:
                // With the net asleep no dot moves, which leaves the change of end as the only
                // cause for drawing the strand again.
                Assert.True(f.Host.RunUntil(() => Asleep(net), 60 * 8), "the still net never fell asleep");
                strand.go2 = elsewhere;
                f.Host.Frame();
                strand.go2 = dotB; // back on its dot while nothing of the net moves
                f.Host.Frame();
                AssertNear(dotB.Transform.Position, line.GetPosition(1));
                strand.go2 = elsewhere; // and off again to the same place, which has not moved since
                f.Host.Frame();
                AssertNear(elsewhere.Transform.Position, line.GetPosition(1));
                break;
            case StrandChange.SwitchedOff:
                // Holds the end's position as it was before the strand is switched off; the exact
                // comparison below shows that the line was not touched.
                var drawn = line.GetPosition(1);
                strand.Enabled = false;
                Nudge();
                f.Host.Frame();
                Assert.Equal(drawn, line.GetPosition(1));
                break;
            case StrandChange.SwitchedOffAndOn:
                // The dots move while the strand is off and stay unmoved by the test once it is on
                // again, so it must catch up with a move it did not see.
                strand.Enabled = false;
                Nudge();
                f.Host.Frame();
                strand.Enabled = true;
                f.Host.Frame();
                AssertNear(dotA.Transform.Position, line.GetPosition(0));
                AssertNear(dotB.Transform.Position, line.GetPosition(1));
                break;
        }

        // The rest of the net is still drawn on its dots.
        Nudge();
        f.Host.Frame();
        // The changed strand is left out because a switched-off one still shows its old drawing.
        AssertStrandsOnDots(net, except: strand);
    }

    /// <summary>
    /// Compares each strand with its own targets, wherever those are, and not with the ring layout.
    /// </summary>
    private static void AssertStrandsOnDots(Net net, float tolerance = 1e-3f, NetLine? except = null)
    {
        foreach (var strand in net.GetComponentsInChildren<NetLine>())
        {
            if (strand == except) continue;
            var line = strand.GetComponent<LineRenderer>()!;
            AssertNear(strand.targets[0]!.Transform.Position, line.GetPosition(0), tolerance);
            AssertNear(strand.targets[1]!.Transform.Position, line.GetPosition(1), tolerance);
        }
    }

    public enum NetPose { Turned, Scaled, DotUnderAnotherParent }

    // However the net stands, and wherever its dots hang from, each strand is drawn on its dots' world places.
    [Theory]
    [InlineData(NetPose.Turned)]
    [InlineData(NetPose.Scaled)]
    [InlineData(NetPose.DotUnderAnotherParent)]
    public void Strands_lie_on_their_dots_world_places_however_the_net_stands(NetPose pose)
    {
        var (f, hoop, net) = Built();
        f.Host.RunSeconds(1);
        switch (pose)
        {
            case NetPose.Turned:
                hoop.Transform.Rotation = Hoopfall.Engine.Mathematics.Rotation.Euler(10, 35, -20);
                break;
            case NetPose.Scaled:
                // Uneven scaling changes each axis differently, so line ends left in the net's own
                // space would miss the dots.
                net.Transform.LocalScale = new Vector3(1.7f, 0.6f, 1.2f);
                break;
            case NetPose.DotUnderAnotherParent:
                var holder = f.Host.Scene.CreateObject("Holder");
                holder.Transform.Position = new Vector3(3, -2, 1);
                holder.Transform.Rotation = Hoopfall.Engine.Mathematics.Rotation.Euler(0, 90, 0);
                holder.Transform.LocalScale = new Vector3(2);
                // Keeping the world position means the dot stays where it was, but its local
                // position now refers to a holder that is moved, turned and scaled. The shift on
                // the next line then moves it in world space.
                net.midDots[2][5].Transform.SetParent(holder.Transform, keepWorld: true);
                net.midDots[2][5].Transform.Position += new Vector3(0.2f, 0, 0);
                break;
        }
        // Checking every frame demands right strands from the first frame after the change, and
        // also while the springs pull the net into its new shape.
        for (var frame = 0; frame < 3; frame++)
        {
            f.Host.Frame();
            AssertStrandsOnDots(net, 1e-4f);
        }
    }
}
