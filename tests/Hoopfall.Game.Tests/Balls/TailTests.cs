/*
 * Checks how a ball's segments follow it: the length and direction of a single step, the limits of
 * StepToward, and a long tail over seconds of play. Floating builds the exact line-ups for the
 * single-step tests, and Steps crosses the step cases with the level placements to feed the
 * theory. The last test measures that frames with moving balls and tails allocate no memory.
 */
using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;

namespace Hoopfall.Game.Tests.Balls;

public class TailTests
{
    // A head floating without gravity at a set velocity, with segments placed on the line behind it; the level
    // the head and its segments stand in is left square, or moved, or turned and scaled (the tail chases in the world all the same).
    private static (SpawnFixture F, BallController Ball, List<GameObject> Segments) Floating(Vector3 velocity, float frameLength, string level, params float[] gapsBehind)
    {
        // The level is placed before the ball is released into it, and the segments are set last,
        // in world positions. No frame runs after that, so the gaps are still exact when the test
        // steps its first frame.
        var f = new SpawnFixture(frameLength);
        if (level != "square") f.LevelObject.Transform.Position = new Vector3(3, -2, 1);
        if (level == "turned and scaled")
        {
            f.LevelObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            f.LevelObject.Transform.LocalScale = new Vector3(1.5f);
        }
        var ball = f.FloatingBall(velocity);
        // A release brings one segment of its own. It is destroyed and taken off the list, so that
        // the list holds just the segments placed here.
        foreach (var old in ball.bodies) Component.Destroy(old);
        ball.bodies.Clear();
        var back = new Vector3(-1, 0, 0);
        var at = ball.Transform.Position;
        foreach (var gap in gapsBehind)
        {
            var segment = ball.AddBodySegment()!;
            // Gaps add up from leader to leader: gaps of 5 and 5 put the segments 5 and 10 behind
            // the head.
            at += back * gap;
            segment.Transform.Position = at;
        }
        // The returned list is the ball's own, not a copy.
        return (f, ball, ball.bodies);
    }

    private static readonly string[] Levels = ["square", "moved", "turned and scaled"];

    public static TheoryData<string, float, float[], float[], string> Steps()
    {
        // Three levels times four cases, less the exact case in the turned and scaled level, give
        // 11 rows.
        var data = new TheoryData<string, float, float[], float[], string>();
        foreach (var level in Levels)
            foreach (var (story, speed, gaps, moves, exact) in StepCases)
            {
                // A gap of exactly 4 stays exact only where no turn rounds the segments' places.
                if (exact && level == "turned and scaled") continue;
                data.Add(story, speed, gaps, moves, level);
            }
        return data;
    }

    /// <summary>
    /// A move is speed × 0.9 × frame time, plus 0.1 when the gap is over 4 and minus 0.1 when it is
    /// under. Positive is toward the leader, so the slow head gives 0.036 - 0.1 = -0.064, a step
    /// away.
    /// </summary>
    private static readonly (string, float, float[], float[], bool Exact)[] StepCases =
    [
        // story, head speed along +x, gaps behind (head → first, first → second), expected move of each toward its leader
        ("5 behind at speed 10 over 0.02 s: 10 × 0.9 × 0.02 + 0.1", 10, [5, 5], [0.28f, 0.28f], false),
        ("exactly 4 behind a resting head: neither closer nor further", 0, [4, 4], [0f, 0f], true),
        ("head at rest, 2 behind: drifts 0.1 away", 0, [2, 2], [-0.1f, -0.1f], false),
        ("slow head, close segment: still drifts away", 2, [1], [2 * 0.9f * 0.02f - 0.1f], false),
    ];

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_segment_chases_its_leader_at_the_heads_speed_a_little_faster_when_far_and_slower_when_close(string story, float speed, float[] gaps, float[] expectedMoves, string level)
    {
        story += $" ({level} level)";
        var (f, ball, segments) = Floating(new Vector3(speed, 0, 0), 0.02f, level, gaps);
        // Places and rotations are copied before the frame, since the step overwrites them.
        var before = new Vector3[segments.Count];
        for (var i = 0; i < segments.Count; i++) before[i] = segments[i].Transform.Position;
        var rotations = new Quaternion[segments.Count];
        for (var i = 0; i < segments.Count; i++) rotations[i] = segments[i].Transform.Rotation;

        f.Host.Frame();

        var leader = ball.Transform.Position;
        for (var i = 0; i < segments.Count; i++)
        {
            var now = segments[i].Transform.Position;
            var towardLeader = Vector3.Normalize(leader - before[i]);
            // The projection keeps the sign, so drifting away reads as negative. The distance
            // check below catches sideways movement, which a projection alone would hide.
            var moved = Vector3.Dot(now - before[i], towardLeader);
            Assert.True(MathF.Abs(moved - expectedMoves[i]) < 1e-3f, $"{story}: segment {i} moved {moved}, expected {expectedMoves[i]}");
            Assert.True(Vector3.Distance(before[i] + towardLeader * moved, now) < 1e-4f, $"{story}: segment {i} left the line to its leader");
            Assert.Equal(rotations[i], segments[i].Transform.Rotation); // position only
            leader = now; // the next one chases this one's new place
        }
    }

    [Fact]
    public void A_segment_on_its_leader_stays_there_and_one_that_would_overshoot_lands_on_it()
    {
        // The arguments are place, target, distance between them and signed step. At distance 0
        // there is no direction to move in, so the place is returned unchanged; a step of 0.5 over
        // a distance of 0.1 is cut to land on the target; a step of -1 from 3 backs away from 5 to
        // 2.
        Assert.Equal(new Vector3(1, 2, 3), BallController.StepToward(new Vector3(1, 2, 3), new Vector3(1, 2, 3), 0, -0.1f));
        Assert.Equal(new Vector3(5, 0, 0), BallController.StepToward(new Vector3(4.9f, 0, 0), new Vector3(5, 0, 0), 0.1f, 0.5f));
        Assert.Equal(new Vector3(2, 0, 0), BallController.StepToward(new Vector3(3, 0, 0), new Vector3(5, 0, 0), 2, -1));
    }

    [Fact]
    public void A_long_tail_trails_a_bouncing_ball_and_skips_a_segment_that_is_gone()
    {
        var f = new SpawnFixture();
        var ball = f.Release();
        // With the segment that came with the release this makes 15.
        for (var i = 0; i < 14; i++) ball.AddBodySegment();
        Assert.Equal(15, ball.bodies.Count);
        f.Seconds(1);
        ball.rb!.Velocity = new Vector3(14, 12, 0);
        f.Seconds(2);

        var gone = ball.bodies[5];
        Component.Destroy(gone);
        f.Seconds(3);

        var leader = ball.Transform.Position;
        for (var i = 0; i < ball.bodies.Count; i++)
        {
            var segment = ball.bodies[i];
            // The leader is left as it was, so the segment after the gap is measured against the
            // one before it: number 6 must close up to number 4.
            if (segment == gone) continue;
            var gap = Vector3.Distance(leader, segment.Transform.Position);
            Assert.True(gap < 6f, $"segment {i} is {gap} behind its leader");
            leader = segment.Transform.Position;
        }
        Assert.False(gone.IsAlive);
    }

    [Fact]
    public void The_tail_speeds_up_with_the_time_scale()
    {
        var (f, _, segments) = Floating(new Vector3(10, 0, 0), 0.02f, "square", 5);
        // A frame of 0.02 s now counts as 0.06 s. Only the speed part grows, to 0.54; the 0.1
        // stays as it is, which makes 0.64.
        f.Scene.Clock.TimeScale = 3;
        var before = segments[0].Transform.Position;

        f.Host.Frame();

        var moved = Vector3.Dot(segments[0].Transform.Position - before, Vector3.UnitX);
        Assert.Equal(10 * 0.9f * 0.06f + 0.1f, moved, 3);
    }

    [Fact]
    public void A_frame_of_steady_play_allocates_nothing()
    {
        var f = new SpawnFixture();
        var balls = new List<BallController>();
        for (var i = 0; i < 3; i++)
        {
            // The releases are 15 frames apart. One ball then runs super, one spins and the third
            // stays plain, so the measured frames cover these states together.
            var ball = f.Release();
            for (var s = 0; s < 6; s++) ball.AddBodySegment();
            balls.Add(ball);
            f.Frames(15);
        }
        balls[0].StartSuper();
        balls[1].StartSpin();
        f.Seconds(4); // warm up: every path of a frame has run

        // The lowest of up to three attempts counts, so a single stray allocation does not fail
        // the test, while one made in steady play shows up in all three.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            // Keep the balls moving so facing, eyes, tails, trails and particles all have work.
            for (var i = 0; i < balls.Count; i++) balls[i].rb!.Velocity = new Vector3(i % 2 == 0 ? 6 : -6, 5, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(10);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Trails with points prove that the measured frames had trail work to do and were not free
        // because nothing was drawn.
        Assert.All(balls, b => Assert.True(b.tr!.PointCount > 1));
    }
}
