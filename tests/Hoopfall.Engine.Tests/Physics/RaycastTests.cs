using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class RaycastTests
{
    private const uint AllLayers = uint.MaxValue;

    // A floor with its top at y 0, and above it, on the ray's way down from y 10: what the case puts there.
    [Theory]
    [InlineData("nothing", 0f)]
    [InlineData("trigger", 0f)]
    [InlineData("ball", 0f)]
    [InlineData("ledge", 4f)]
    [InlineData("ledge on another layer", 0f)]
    public void ADownwardRayStopsAtTheFirstStaticSolidOfTheMaskedLayers(string inTheWay, float expectedTop)
    {
        var s = new PhysicsScene();
        s.Floor();
        var other = s.Scene.Layers.Define("Other");
        switch (inTheWay)
        {
            case "trigger":
                s.TriggerBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2));
                break;
            case "ball":
                s.Ball(new Vector3(0, 5, 0), kinematic: true);
                break;
            case "ledge":
                s.Floor(top: 4, width: 2, name: "ledge");
                break;
            case "ledge on another layer":
                s.Floor(top: 4, width: 2, name: "ledge").Layer = other;
                break;
        }
        s.Steps(1);

        var hit = s.World.RaycastStatic(new Vector3(0.3f, 10, -0.2f), -Vector3.UnitY, 50, AllLayers & ~(1u << other), out var h);

        Assert.True(hit);
        Assert.Equal(expectedTop, h.Point.Y, 3);
        Assert.Equal(10 - expectedTop, h.Distance, 3);
        Assert.Equal(0.3f, h.Point.X, 3);
        Assert.Equal(-0.2f, h.Point.Z, 3);
        Assert.Equal(1f, h.Normal.Y, 3);
        Assert.Equal(inTheWay.StartsWith("ledge", StringComparison.Ordinal) && expectedTop > 0 ? "ledge" : "floor", h.Collider.GameObject.Name);
    }

    [Theory]
    [InlineData(9.9f, 0f, -1f, false)]   // the floor lies just out of reach
    [InlineData(10.1f, 0f, -1f, true)]
    [InlineData(50f, 0f, 1f, false)]     // upward, away from it
    [InlineData(50f, 0f, 0f, false)]     // no direction at all
    public void ARayReachesOnlyAsFarAsItIsAllowed(float maxDistance, float dx, float dy, bool expected)
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Steps(1);
        Assert.Equal(expected, s.World.RaycastStatic(new Vector3(0, 10, 0), new Vector3(dx, dy, 0), maxDistance, AllLayers, out _));
    }

    [Fact]
    public void ARayStartingInsideAPieceHitsItWhereItStartsFacingBack()
    {
        var s = new PhysicsScene();
        s.Floor(thickness: 2);
        s.Steps(1);
        Assert.True(s.World.RaycastStatic(new Vector3(0, -1, 0), new Vector3(0, -3, 0), 10, AllLayers, out var h));
        Assert.Equal(0f, h.Distance, 3);
        Assert.Equal(new Vector3(0, -1, 0), h.Point);
        Assert.Equal(Vector3.UnitY, h.Normal);
    }
}
