/*
 * Checks how the launcher makes, holds, inflates and releases balls, and what a release writes
 * into the ball, the level and the game state. The tests each build their own SpawnFixture, so the
 * ball lists they count start empty. A release is driven through NewBallRoutine or through
 * StartInflate followed by StopInflate, then the fixture's frames let physics act on the result.
 * Values set by the release itself are checked before a frame runs, resting places and growth
 * after.
 */
using System.Numerics;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Balls;

public class SpawnTests
{
    [Fact]
    public void A_release_drops_a_free_ball_from_the_pod_with_one_segment_handed_to_the_level()
    {
        var f = new SpawnFixture();
        // Aim is read before the release, so the ball is compared with the launch point as it
        // stood when the ball was made.
        var aimedFrom = f.LaunchPoint.Position;
        var aimedRotation = f.LaunchPoint.Rotation;

        // Release starts the routine and reads currentSizedBall at once, with no frame run in
        // between. A wait placed in the routine ahead of any of this set-up would make the asserts
        // below fail.
        var ball = f.Release(size: 2);

        // Everything happens in the frame the release starts.
        Assert.Same(f.Launcher.currentBall, ball);
        Assert.Same(f.LevelObject.Transform, ball.Transform.Parent);
        Assert.True(Vector3.Distance(aimedFrom, ball.Transform.Position) < 1e-4f, $"ball at {ball.Transform.Position}, launch point at {aimedFrom}");
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows a turn of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(aimedRotation, ball.Transform.Rotation)) > 0.99999f, "re-parenting turned the ball");
        Assert.Equal(2, ball.currentSize);
        Assert.Same(f.Launcher, ball.playerController);
        Assert.Same(f.Director, ball.levelManager);
        Assert.Same(f.Pod, ball.attachedPod);
        Assert.Equal(SpawnFixture.PodForce, ball.forceIs);
        Assert.False(ball.rb!.IsKinematic);
        Assert.True(ball.cf!.Enabled);
        Assert.Equal(new Vector3(3, 3, 0), ball.rb.Velocity); // mass 1: the impulse is the launch velocity
        Assert.Equal(Vector3.Zero, ball.rb.AngularVelocity);
        Assert.True(ball.CompareTag(Tags.Ball));
        Assert.Equal(f.Scene.Layers.Get(LayerNames.Balls), ball.GameObject.Layer);
        Assert.Equal((1, 1, 1), (f.State.mergeBalls1.Count, f.State.allBallsOut.Count, f.State.allBalls.Count));
        Assert.Same(ball, f.State.mergeBalls1[0]);
        Assert.Same(ball, f.State.allBallsOut[0]);
        Assert.Same(ball, f.State.allBalls[0]);

        var segment = Assert.Single(ball.bodies);
        var follower = segment.GetComponent<BallController>()!;
        Assert.True(follower.isFollower);
        Assert.Same(f.LevelObject.Transform, segment.Transform.Parent);
        Assert.Equal(ball.Transform.Position, segment.Transform.Position);
        Assert.Same(ball.ballMr!.SharedMaterial, follower.ballMr!.SharedMaterial);
        Assert.Null(follower.playerController);

        // It falls onto the floor, stays in its plane and comes to rest on it with its segment behind.
        var z = ball.Transform.Position.Z;
        f.Seconds(6);
        var p = ball.Transform.Position;
        // The floor's box is 1 high and centred at -0.5, so its top is at 0 and a resting ball's
        // centre sits one radius above it. The range leaves room for contact depth and a last
        // small bounce.
        Assert.True(p.Y is > 1.5f and < 2.5f, $"ball at {p}: not resting on the floor (radius 1.86)");
        Assert.True(p.X > 1, $"ball at {p}: the drop impulse pushes it toward +x");
        Assert.Equal(z, p.Z, 4);
        Assert.True(Vector3.Distance(p, segment.Transform.Position) < 6f, $"segment left behind at {segment.Transform.Position}");
    }

    [Fact]
    public void The_ball_template_is_held_still_until_released()
    {
        var f = new SpawnFixture();
        // createBall alone does not release: the ball stays a kinematic child of the launch point
        // and has no segment, yet it is already in the state's lists.
        var ball = f.Launcher.createBall(1);
        var start = ball.Transform.Position;
        f.Seconds(1);

        Assert.Same(f.LaunchPoint, ball.Transform.Parent);
        Assert.True(ball.rb!.IsKinematic);
        Assert.False(ball.cf!.Enabled);
        Assert.Equal(start, ball.Transform.Position);
        Assert.Empty(ball.bodies);
        Assert.Contains(ball, f.State.mergeBalls1);
        Assert.Contains(ball, f.State.allBalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_without_a_pod_after_inflating_drops_a_second_ball_that_moves_on(bool levelHasPod)
    {
        var f = new SpawnFixture(withPod: levelHasPod);
        f.Launcher.StopInflate(); // nothing to stop yet
        Assert.Empty(f.State.allBalls);

        f.Launcher.StartInflate();
        // Keep this reference now, because StopInflate puts a different ball in currentSizedBall.
        var inflated = f.Launcher.currentSizedBall!;
        f.Frames(10);
        Assert.True(inflated.Transform.LocalScale.X > BallController.NormalScale * 1.2f, $"scale {inflated.Transform.LocalScale.X} after 10 frames");

        f.Launcher.StopInflate();
        var released = f.Launcher.currentSizedBall!;
        Assert.NotSame(inflated, released);
        Assert.Same(f.Pod, released.attachedPod); // the level's pod nearest to it, or none
        Assert.Equal(levelHasPod ? SpawnFixture.PodForce : Vector3.Zero, released.forceIs);
        Assert.Single(released.bodies);
        Assert.Equal(0, released.currentSize);

        // Taken after StopInflate, so any further growth during the two seconds shows as a
        // difference.
        var swollen = inflated.Transform.LocalScale;
        var from = released.Transform.Position;
        f.Seconds(2);
        Assert.Equal(swollen, inflated.Transform.LocalScale); // stopped swelling
        Assert.True(inflated.rb!.IsKinematic);
        Assert.Equal(2, f.State.allBalls.Count);
        Assert.Equal(2, f.State.mergeBalls1.Count); // the inflated ball is a merge candidate too
        Assert.True(Vector3.Distance(from, released.Transform.Position) > 3, "the pod-less ball did not move");
        Assert.False(released.rb!.IsKinematic);

        // The handle is kept: a second release without a new inflate drops one more ball.
        f.Launcher.StopInflate();
        Assert.Equal(3, f.State.allBalls.Count);
    }

    [Fact]
    public void A_ball_held_inflating_for_a_long_time_stops_growing_instead_of_overflowing()
    {
        var f = new SpawnFixture();
        f.Launcher.StartInflate();
        var ball = f.Launcher.currentSizedBall!;
        // At the fixture's default frame length this is 3600 frames of growth.
        f.Seconds(60);

        var s = ball.Transform.LocalScale.X;
        Assert.True(float.IsFinite(s));
        // Growth may end up to one factor of 1.031 short of the limit, but must not pass it.
        Assert.InRange(s, PlayerController.MaxInflateScale / 1.031f, PlayerController.MaxInflateScale);
    }

    [Fact]
    public void SetOrigRotes_restores_the_aim_saved_when_the_launcher_was_made()
    {
        var f = new SpawnFixture();
        var saved = f.Launcher.launchPoint!.LocalRotation;
        // Both transforms are turned well away from their saved aim, so a SetOrigRotes that
        // restored only one of them, or neither, would fail.
        f.Launcher.launchPoint.LocalEulerAngles = new Vector3(0, 0, 75);
        f.Launcher.launchPointTp!.LocalEulerAngles = new Vector3(0, 40, 0);

        f.Launcher.SetOrigRotes();

        Assert.True(MathF.Abs(Quaternion.Dot(saved, f.Launcher.launchPoint.LocalRotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, f.Launcher.launchPointTp.LocalRotation)) > 0.99999f);
        // origRote holds Euler angles in degrees, here the 20 about Z that the fixture gave the
        // launch point.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 20), f.Launcher.origRote) < 1e-3f, $"saved {f.Launcher.origRote}");
    }
}
