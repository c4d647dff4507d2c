/*
 * Checks a spring joint's defaults, then lets bodies settle on springs and compares their heights
 * with the balance of spring force and weight. Each simulated test builds its own PhysicsScene,
 * attaches the joint at the starting pose and runs long enough for the swing to die out. The joint
 * is left to place its own connected anchor, so the starting pose is the rest point the expected
 * heights count from.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class SpringJointTests
{
    [Fact]
    public void ANewSpringJointHasTheUsualDefaults()
    {
        var j = new SpringJoint();
        Assert.Equal(10, j.Spring);
        Assert.Equal(0.2f, j.Damper);
        Assert.Equal(0, j.MinDistance);
        Assert.Equal(0, j.MaxDistance);
        Assert.True(j.AutoConfigureConnectedAnchor);
        Assert.False(j.EnableCollision);
        Assert.Null(j.ConnectedBody);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 40f)]
    public void AWeightOnASpringHangsMgOverKBelowItsRestPoint(float mass, float k)
    {
        var s = new PhysicsScene();
        var weight = s.Scene.CreateObject("weight");
        weight.Transform.Position = new Vector3(0, 5, 0);
        weight.AddComponent(new Rigidbody { Mass = mass });
        // Half of the critical damping 2·sqrt(k·m), so each mass and stiffness settles in a few
        // swings; 1 on 10 gives about 3.16.
        var joint = weight.AddComponent(new SpringJoint { Spring = k, Damper = 2 * MathF.Sqrt(k * mass) * 0.5f });
        s.Seconds(15);
        Assert.Equal(0, joint.RestLength, 4); // the connected anchor was put on the anchor: rest at the start point
        // For mass 1 and k 10 the sag is 0.981, so the weight hangs near 4.019.
        Assert.Equal(5 - mass * 9.81f / k, weight.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpringJoinedBodiesCollideOnlyWhenAskedTo(bool enableCollision)
    {
        // b rests on a spring 0.8 above a; its weight squeezes the spring by about 1, into a.
        var s = new PhysicsScene();
        var a = s.Ball(new Vector3(0, 5, 0), name: "a", kinematic: true);
        var b = s.Ball(new Vector3(0, 5.8f, 0), name: "b");
        var log = b.AddComponent<ContactLog>();
        b.AddComponent(new SpringJoint { ConnectedBody = a.GetComponent<Rigidbody>(), Damper = 3, EnableCollision = enableCollision });
        s.Seconds(4);
        Assert.Equal(enableCollision, log.Entries.Contains("enter:a"));
        // Colliding balls end up touching, centres 1 apart, at about 6; otherwise b sags through a
        // to about 4.82.
        if (enableCollision) Assert.InRange(b.Transform.Position.Y, 5.9f, 6.1f);
        else Assert.InRange(b.Transform.Position.Y, 5.8f - 0.981f - 0.1f, 5.8f - 0.981f + 0.1f);
    }
    [Theory]
    [InlineData(10f, 0.5f)] // still inside the slack: the spring was pulling nothing
    [InlineData(1f, 3f)]    // hanging at the far end of the slack
    public void TakingTheSlackAwayPullsTheWeightBackToItsRestPoint(float maxDistance, float slackSeconds)
    {
        var s = new PhysicsScene();
        var weight = s.Scene.CreateObject("weight");
        weight.Transform.Position = new Vector3(0, 5, 0);
        weight.AddComponent(new Rigidbody { Mass = 1 });
        var joint = weight.AddComponent(new SpringJoint { Spring = 10, Damper = 3, MaxDistance = maxDistance });
        // In 0.5 s of free fall the weight drops about 1.2, well within a slack of 10.
        s.Seconds(slackSeconds);
        joint.MaxDistance = 0;
        s.Seconds(15);
        Assert.Equal(5 - 9.81f / 10, weight.Transform.Position.Y, 1);
    }
}
