using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game;

namespace Hoopfall.Game.Tests.Balls;

/// <summary>Balls and their tails in the real level 0 shadow the course: the floor or ramp under them, and the backdrop behind.</summary>
public class BallShadowTests
{
    [Fact]
    public void Released_balls_shadow_the_course_under_them_and_the_backdrop_behind_them()
    {
        var (host, director) = GameFixture.StartGame();
        var course = host.Scene.Layers.Get(LayerNames.Course);
        var backdropFront = BackdropFront(director!.levelCont!.structures[0]);

        int under = 0, behind = 0, tails = 0, frames = 0;
        for (; frames < 900; frames++)
        {
            host.RunFrames(1);
            foreach (var ball in host.Scene.Get<Manager>().allBallsOut)
            {
                var casters = new List<ShadowCaster>();
                ball.GameObject.GetComponents(casters);
                Assert.Equal(2, casters.Count);
                var centre = host.Scene.Physics.DrawMatrix(ball.Transform).Translation;
                foreach (var c in casters)
                {
                    Assert.Equal(1u << course, c.ReceiverLayers);
                    var b = c.Blob;
                    if (b.Opacity <= 0) continue;
                    // On the line from the drawn centre along the caster's direction, beyond the ball.
                    var along = Vector3.Dot(b.Point - centre, Vector3.Normalize(c.Direction));
                    Assert.True(along > 0, $"{ball.GameObject.Name}'s shadow lies behind its direction");
                    Assert.True(Vector3.Distance(centre + Vector3.Normalize(c.Direction) * along, b.Point) < 0.01f, $"{ball.GameObject.Name}'s shadow is off its line");
                    if (c.Direction.Z > 0.5f)
                    {
                        // Most land on the backdrop's front; the rest on a piece in front of it or its top edge.
                        if (b.Normal.Z < -0.99f && MathF.Abs(b.Point.Z - backdropFront) < 0.01f) behind++;
                    }
                    else if (b.Point.Y < centre.Y) under++;
                    // The tail's segments shadow the same way, each from its own centre.
                    for (var k = 0; k < c.FollowerBlobs.Length; k++)
                    {
                        var fb = c.FollowerBlobs[k];
                        if (fb.Opacity <= 0) continue;
                        var from = ball.bodies[k].Transform.Position;
                        var ahead = Vector3.Dot(fb.Point - from, Vector3.Normalize(c.Direction));
                        Assert.True(ahead > 0 && Vector3.Distance(from + Vector3.Normalize(c.Direction) * ahead, fb.Point) < 0.01f, $"segment {k} of {ball.GameObject.Name} has its shadow off its line");
                        tails++;
                    }
                }
            }
        }
        Assert.True(under > 30, $"only {under} shadows under balls in {frames} frames");
        Assert.True(behind > 30, $"only {behind} shadows on the backdrop in {frames} frames");
        Assert.True(tails > 30, $"only {tails} shadows of tail segments in {frames} frames");
    }

    private const float BackdropDepth = 0.5f;

    private static float BackdropFront(GameObject stage)
    {
        foreach (var t in stage.Transform.Children)
            if (t.GameObject.Name.StartsWith("backdrop", StringComparison.Ordinal))
                return t.Position.Z - BackdropDepth / 2;
        throw new InvalidOperationException("stage 0 has no backdrop");
    }
}
