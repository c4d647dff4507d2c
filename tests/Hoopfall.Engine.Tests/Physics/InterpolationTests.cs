using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

// Drawing between physics steps: on a screen faster than the 60 steps a second, an interpolating body
// is drawn a little further every frame, while its transform (what the game reads) moves step by step.
public class InterpolationTests
{
    private static (PhysicsScene S, Rigidbody Ball) FallingBall(bool interpolate, float frameLength)
    {
        var s = new PhysicsScene();
        s.Host.FrameLength = frameLength;
        var ball = s.Ball(new Vector3(0, 20, 0)).GetComponent<Rigidbody>()!;
        ball.Interpolate = interpolate;
        ball.Velocity = new Vector3(3, 0, 0);
        s.Steps(8); // a few steps in, so the previous pose is a physics pose too
        return (s, ball);
    }

    [Theory]
    [InlineData(1f / 120)]
    [InlineData(1f / 144)]
    [InlineData(1f / 240)]
    public void An_interpolating_body_is_drawn_further_every_frame_between_its_last_two_poses(float frameLength)
    {
        var (s, ball) = FallingBall(interpolate: true, frameLength);
        var lastDrawn = ball.DrawPosition;
        var stillFrames = 0;
        for (var f = 0; f < 60; f++)
        {
            var stepsBefore = s.World.StepCount;
            var before = ball.Transform.Position;
            s.Host.Frame();
            var drawn = ball.DrawPosition;
            if (s.World.StepCount == stepsBefore)
            {
                stillFrames++;
                Assert.Equal(before, ball.Transform.Position); // physics itself did not move
            }
            Assert.True(drawn.X > lastDrawn.X + 1e-4f, $"frame {f}: drawn at x {drawn.X}, last frame {lastDrawn.X}");
            // Never ahead of the physics, never behind the pose before it.
            Assert.InRange(drawn.X, ball.Transform.Position.X - 3f / 60 - 1e-4f, ball.Transform.Position.X + 1e-4f);
            lastDrawn = drawn;
        }
        Assert.True(stillFrames > 10, $"only {stillFrames} frames without a step: the case is not tested");
    }

    [Fact]
    public void A_body_that_does_not_interpolate_is_drawn_where_its_transform_is()
    {
        var (s, ball) = FallingBall(interpolate: false, 1f / 144);
        for (var f = 0; f < 10; f++)
        {
            s.Host.Frame();
            Assert.Equal(ball.Transform.Position, ball.DrawPosition);
            Assert.Equal(ball.Transform.LocalToWorld, s.World.DrawMatrix(ball.Transform));
        }
    }

    [Fact]
    public void A_child_mesh_of_an_interpolating_body_is_drawn_at_its_place_on_the_body()
    {
        var (s, ball) = FallingBall(interpolate: true, 1f / 144);
        var child = s.Scene.CreateObject("face", ball.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        for (var f = 0; f < 5; f++) s.Host.Frame();
        var drawnBody = ball.DrawPosition;
        var m = s.World.DrawMatrix(child.Transform);
        var drawnChild = Vector3.Transform(Vector3.Zero, m);
        Assert.True(Vector3.Distance(drawnBody + Vector3.Transform(new Vector3(0, 0.5f, 0), ball.Transform.Rotation), drawnChild) < 1e-4f,
            $"child drawn at {drawnChild}, body at {drawnBody}");
        // Its own scale stays in its matrix.
        Assert.Equal(2f, new Vector3(m.M11, m.M12, m.M13).Length(), 3);
    }

    [Fact]
    public void A_teleported_body_is_drawn_at_its_new_place_without_sliding_there()
    {
        var (s, ball) = FallingBall(interpolate: true, 1f / 144);
        ball.Transform.Position = new Vector3(-30, 5, 0);
        Assert.Equal(new Vector3(-30, 5, 0), ball.DrawPosition); // moved by code: drawn where it is
        for (var f = 0; f < 4; f++)
        {
            s.Host.Frame();
            Assert.True(ball.DrawPosition.X < -29, $"frame {f}: drawn at {ball.DrawPosition} on its way back from the old place");
        }
    }

    // Body turns (Euler degrees) and child placements: none, a quarter turn, an oblique one; a child off
    // the centre, turned and stretched unevenly (its own scale must survive the move).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 0f, 0.5f, 0f, 2f)]
    [InlineData(30f, 200f, -75f, 0.3f, -1.2f, 2f, 0.5f)]
    [InlineData(170f, -40f, 95f, -2f, 0f, 0.7f, 3f)]
    public void Carrying_a_child_to_the_in_between_pose_matches_the_full_inverse(float ex, float ey, float ez, float cx, float cy, float cz, float stretch)
    {
        var bodyRotation = Rotation.Euler(new Vector3(ex, ey, ez));
        var bodyPosition = new Vector3(4, -2, 7);
        var toRotation = Quaternion.Normalize(Quaternion.Concatenate(bodyRotation, Rotation.Euler(new Vector3(12, -33, 5))));
        var toPosition = new Vector3(4.3f, -2.5f, 6.1f);
        var body = Matrix4x4.CreateFromQuaternion(bodyRotation) * Matrix4x4.CreateTranslation(bodyPosition);
        var child = Matrix4x4.CreateScale(stretch, 1, 1 / stretch) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(new Vector3(cz * 20, cx * 30, 10)))
                    * Matrix4x4.CreateTranslation(cx, cy, cz);
        var world = child * body;
        Assert.True(Matrix4x4.Invert(body, out var inverse));
        var expected = world * inverse * Matrix4x4.CreateFromQuaternion(toRotation) * Matrix4x4.CreateTranslation(toPosition);

        var carried = RigidPose.Carry(world, bodyPosition, bodyRotation, toPosition, toRotation);

        for (var r = 0; r < 4; r++)
        for (var c = 0; c < 4; c++)
            Assert.True(Math.Abs(expected[r, c] - carried[r, c]) < 1e-4f, $"[{r},{c}]: {carried[r, c]}, the full inverse gives {expected[r, c]}");
        // And the child keeps its place on the body: at the body's own pose nothing moves.
        var still = RigidPose.Carry(world, bodyPosition, bodyRotation, bodyPosition, bodyRotation);
        Assert.True(Vector3.Distance(world.Translation, still.Translation) < 1e-4f);
    }
}
