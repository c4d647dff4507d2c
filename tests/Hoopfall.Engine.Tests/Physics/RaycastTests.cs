using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class RaycastTests
{
    private const uint AllLayers = uint.MaxValue;

    // What stands in the ray's way down from y 10 to the floor (top at y 0), and the top the ray should stop at.
    private static readonly (string InTheWay, float Top)[] Ways =
    [
        ("nothing", 0f),
        ("trigger", 0f),
        ("ball", 0f),
        ("ledge", 4f),
        ("ledge on another layer", 0f),
        ("ledge switched off", 0f),
        ("ledge taken up by a body", 0f),
        ("ledge moved aside", 0f),
        ("ledge moved in", 4f),
        ("ledge moved to another layer", 0f),
        ("ledge moved onto the ray's layers", 4f),
        ("ledge made a trigger", 0f),
    ];

    // Each way with the course's own few static pieces, with a crowd of them far off (then the ray walks the
    // world's tree), and with the crowd on a layer the ray passes through (then it tries the few of its layers).
    public static TheoryData<string, float, int, bool> WaysDown()
    {
        var data = new TheoryData<string, float, int, bool>();
        foreach (var (way, top) in Ways)
        {
            data.Add(way, top, 0, false);
            data.Add(way, top, 150, false);
            data.Add(way, top, 150, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WaysDown))]
    public void ADownwardRayStopsAtTheFirstStaticSolidOfTheMaskedLayers(string inTheWay, float expectedTop, int farPieces, bool crowdOnOtherLayer)
    {
        var s = new PhysicsScene();
        s.Floor();
        var other = s.Scene.Layers.Define("Other");
        for (var i = 0; i < farPieces; i++) s.Floor(top: 100 + i, width: 1, name: "far").Layer = crowdOnOtherLayer ? other : 0;
        var ledge = inTheWay.StartsWith("ledge", StringComparison.Ordinal) ? s.Floor(top: 4, width: 2, name: "ledge") : null;
        if (inTheWay == "ledge moved in") ledge!.Transform.Position += new Vector3(30, 0, 0);
        switch (inTheWay)
        {
            case "trigger":
                s.TriggerBox(new Vector3(0, 5, 0), new Vector3(2, 2, 2));
                break;
            case "ball":
                s.Ball(new Vector3(0, 5, 0), kinematic: true);
                break;
            case "ledge on another layer":
            case "ledge moved onto the ray's layers":
                ledge!.Layer = other;
                break;
        }
        s.Steps(1);
        var mask = AllLayers & ~(1u << other);
        // A first look before the changes, so the second must see what changed since.
        s.World.RaycastStatic(new Vector3(0.3f, 10, -0.2f), -Vector3.UnitY, 50, mask, out _);
        // Changes after the ledge stood in the world a step as a static piece.
        switch (inTheWay)
        {
            case "ledge moved to another layer":
                ledge!.Layer = other;
                break;
            case "ledge moved onto the ray's layers":
                ledge!.Layer = 0;
                break;
            case "ledge made a trigger":
                ledge!.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
            case "ledge switched off":
                ledge!.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "ledge taken up by a body":
                ledge!.AddComponent(new Rigidbody { IsKinematic = true });
                break;
            case "ledge moved aside":
                ledge!.Transform.Position += new Vector3(30, 0, 0);
                break;
            case "ledge moved in":
                ledge!.Transform.Position -= new Vector3(30, 0, 0);
                break;
        }
        s.Steps(1);

        var hit = s.World.RaycastStatic(new Vector3(0.3f, 10, -0.2f), -Vector3.UnitY, 50, mask, out var h);

        Assert.True(hit);
        Assert.Equal(expectedTop, h.Point.Y, 3);
        Assert.Equal(10 - expectedTop, h.Distance, 3);
        Assert.Equal(0.3f, h.Point.X, 3);
        Assert.Equal(-0.2f, h.Point.Z, 3);
        Assert.Equal(1f, h.Normal.Y, 3);
        Assert.Equal(expectedTop > 0 ? "ledge" : "floor", h.Collider.GameObject.Name);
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

    // Slanted rays from above at a 2-wide piece (x and z from -1 to 1, top at y 0): aimed at a point of its top
    // (just inside an edge, or just outside it to miss), down along each axis or slantwise, from either side.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(-4f, 0f, 0.99f, true)]
    [InlineData(-4f, 0f, 1.01f, false)]
    [InlineData(3f, -2f, -0.99f, true)]
    [InlineData(3f, -2f, -1.01f, false)]
    [InlineData(0f, 5f, 0.5f, true)]
    [InlineData(-0.001f, 7f, 0.999f, true)]
    public void ASlantedRayMeetsAPieceWhereverItsLineCrossesTheTopAndMissesItJustPastTheEdge(float fromX, float fromZ, float at, bool hits)
    {
        var s = new PhysicsScene();
        s.Floor(width: 2);
        s.Steps(1);
        var from = new Vector3(fromX, 6, fromZ);
        var target = new Vector3(at, 0, at * 0.5f);
        var dir = target - from;

        Assert.Equal(hits, s.World.RaycastStatic(from, dir * 3, 50, AllLayers, out var h));
        if (!hits) return;
        Assert.Equal(dir.Length(), h.Distance, 3);
        Assert.True(Vector3.Distance(target, h.Point) < 1e-3f, $"met at {h.Point}, not {target}");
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
