/*
 * Feeds the physics components values that cannot be simulated and checks that they are refused
 * with an ArgumentException whose message names the object. Non-finite numbers are tried on a ball
 * already in the world, while a zero or negative radius and an empty mesh are tried both when a
 * collider is added and on a live one, except that the live radius is only set to zero.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

public class BadInputTests
{
    /// <summary>
    /// Each name is text that the error message must contain, and each action runs later, on the
    /// test's own ball.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> NonFinite => new()
    {
        { "Velocity", go => go.GetComponent<Rigidbody>()!.Velocity = new Vector3(float.NaN, 0, 0) },
        { "AngularVelocity", go => go.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0, float.PositiveInfinity, 0) },
        { "AddForce", go => go.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, float.NaN, 0), ForceMode.Impulse) },
        { "AddTorque", go => go.GetComponent<Rigidbody>()!.AddTorque(new Vector3(float.NegativeInfinity, 0, 0)) },
        { "Mass", go => go.GetComponent<Rigidbody>()!.Mass = float.NaN },
        { "Drag", go => go.GetComponent<Rigidbody>()!.Drag = float.PositiveInfinity },
        { "Radius", go => go.GetComponent<SphereCollider>()!.Radius = float.NaN },
        { "Center", go => go.GetComponent<SphereCollider>()!.Center = new Vector3(float.NaN, 0, 0) },
        { "Force", go => go.AddComponent<ConstantForce>().Force = new Vector3(0, 0, float.NaN) },
        { "Spring", go => Disabled(go.AddComponent<SpringJoint>()).Spring = float.NaN },
        { "Position", go => go.Transform.Position = new Vector3(float.NaN, 0, 0) },
    };

    private static SpringJoint Disabled(SpringJoint j)
    {
        j.Enabled = false; // so that only the refused value is on trial
        return j;
    }

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void NonFiniteValuesAreRefusedNamingTheObject(string what, Action<GameObject> poke)
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0, 2, 0), name: "ball-17");
        // Lets the ball take part in the simulation before the bad value arrives.
        s.Steps(2);
        var e = Assert.ThrowsAny<ArgumentException>(() => poke(ball));
        Assert.Contains("ball-17", e.Message);
        Assert.Contains(what, e.Message);
        // A fall from 2 ends well within this time, so the ball should lie with its centre near
        // 0.5. A NaN position would fail the range check too.
        s.Seconds(1.5f); // nothing reached the solver
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void ASphereWithoutARadiusIsRefusedAtCreation(float radius)
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("pebble");
        // The radius is set before the collider belongs to an object, so a message with "pebble"
        // in it can only come from adding it.
        var e = Assert.ThrowsAny<ArgumentException>(() => go.AddComponent(new SphereCollider { Radius = radius }));
        Assert.Contains("pebble", e.Message);
        // The invariant culture writes -0.5 with a point whatever the machine's language.
        Assert.Contains(radius.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
        // A refused collider must leave nothing behind in the world, which then still has to step.
        Assert.Equal(0, s.World.ColliderCount);
        s.Steps(2);
    }

    [Fact]
    public void ChangingALiveSpheresRadiusToZeroIsRefused()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 2, 0), name: "live");
        var e = Assert.ThrowsAny<ArgumentException>(() => ball.GetComponent<SphereCollider>()!.Radius = 0);
        Assert.Contains("live", e.Message);
    }

    [Fact]
    public void AMeshWithoutTrianglesIsRefusedAtCreation()
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("ramp");
        var e = Assert.ThrowsAny<ArgumentException>(() => go.AddComponent(new MeshCollider()));
        Assert.Contains("ramp", e.Message);
        Assert.Contains("0 indices", e.Message);

        var live = s.Scene.CreateObject("ramp2");
        // Starts from a valid mesh, so the refusal below comes from SetMesh and not from adding
        // the collider.
        var mesh = live.AddComponent(MeshColliderTests.Quad());
        e = Assert.ThrowsAny<ArgumentException>(() => mesh.SetMesh([], []));
        Assert.Contains("ramp2", e.Message);
    }
}
