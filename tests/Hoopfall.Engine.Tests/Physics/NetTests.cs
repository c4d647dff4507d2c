/*
 * Checks that the spring-joint net of HangingNet is built to its layout, comes to rest without
 * blowing up, and follows its top ring when that is moved. The top ring is kinematic and holds the
 * net up; the rings below move only through springs, gravity and drag. The tests therefore wait
 * many simulated seconds before judging where the net hangs.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class NetTests
{
    [Fact]
    public void TheNetIsBuiltAsLaidOut()
    {
        var s = new PhysicsScene();
        var net = new HangingNet(s.Scene, new Vector3(0, 10, 0));
        // Five gaps between rings, with 12 dots each tied twice, give 120 joints; six rings of 12
        // give 72 bodies.
        Assert.Equal(120, net.Joints.Count);
        Assert.Equal(72, s.World.RigidbodyCount);
        s.Steps(1);
        var joint = net.Joints[0];
        Assert.Equal(10, joint.Spring);
        Assert.Equal(0.2f, joint.Damper);
        Assert.Equal(0, joint.MinDistance);
        Assert.Equal(0, joint.MaxDistance);
        // Rest lengths are the built distances: ring 0 dot 0 to ring 1 dot 0 at 15 degrees.
        var expected = Vector3.Distance(new Vector3(0.55f, 0, 0), new Vector3(0.3f * MathF.Cos(MathF.PI / 12), -0.5f, 0.3f * MathF.Sin(MathF.PI / 12)));
        // Tie runs for the next dot round first, so index 1 is the joint straight down, about
        // 0.569 long.
        Assert.Equal(expected, net.Joints[1].RestLength, 4);
    }

    [Fact]
    public void TheNetSettlesAndStaysFiniteForSixtySeconds()
    {
        var s = new PhysicsScene();
        var net = new HangingNet(s.Scene, new Vector3(0, 10, 0));
        for (var second = 0; second < 60; second++)
        {
            s.Seconds(1);
            foreach (var dot in net.Dots)
            {
                var p = dot.Transform.Position;
                Assert.True(Mathf.IsFinite(p), $"{dot.Name} at {p} after {second + 1} s");
                Assert.InRange(p.Y, 10 - 6f, 10.01f);
                Assert.InRange(MathF.Abs(p.X), 0, 1.5f);
                Assert.InRange(MathF.Abs(p.Z), 0, 1.5f);
            }
            // The loop counts from 0, so 19 is the end of the twentieth second.
            if (second == 19) Assert.True(net.FastestDot() < 0.05f, $"still moving at {net.FastestDot()} after 20 s");
        }
        Assert.True(net.FastestDot() < 0.05f);
        for (var ring = 1; ring <= 5; ring++)
            Assert.True(net.Centre(ring).Y < net.Centre(ring - 1).Y, $"ring {ring} hangs below ring {ring - 1}");
        Assert.InRange(net.Centre(0).X, -1e-3f, 1e-3f);
        Assert.InRange(net.Centre(5).X, -0.02f, 0.02f);
    }

    [Fact]
    public void TheNetFollowsItsTopRingThroughTheSprings()
    {
        var s = new PhysicsScene();
        var net = new HangingNet(s.Scene, new Vector3(0, 10, 0));
        s.Seconds(10);
        var before = net.Centre(5);
        for (var i = 1; i <= 30; i++)
        {
            // The ring moves 0.1 a step, 3 units in half a second.
            foreach (var top in net.Rings[0]) top.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Steps(1);
        }
        Assert.True(net.Centre(5).X - before.X < 2.5f, "the lower rings lag behind, pulled by springs, not carried");
        s.Seconds(15);
        // Measured from ring 5's earlier centre, which works because the settled net hangs centred
        // under its top ring.
        Assert.Equal(3, net.Centre(0).X - before.X, 3);
        Assert.InRange(net.Centre(5).X - before.X, 2.9f, 3.1f);
        Assert.InRange(net.Centre(5).Y, before.Y - 0.1f, before.Y + 0.1f);
    }
}
