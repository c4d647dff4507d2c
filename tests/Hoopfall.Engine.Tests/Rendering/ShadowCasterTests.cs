using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tests.Physics;

namespace Hoopfall.Engine.Tests.Rendering;

public class ShadowCasterTests
{
    [Theory]
    [InlineData(0f, 0.5f, 1f)]       // touching: full darkness, the caster's size
    [InlineData(-0.3f, 0.5f, 1f)]    // sunk a little into the surface: the same
    [InlineData(2f, 0.5f * 0.5625f, 1.2f)] // a quarter of the way: (1 - 1/4)², a fifth wider
    [InlineData(4f, 0.5f * 0.25f, 1.4f)]
    [InlineData(8f, 0f, 1.8f)]       // at the fade distance: gone, at its widest
    [InlineData(30f, 0f, 1.8f)]
    public void ABlobFadesQuadraticallyAndWidensWithTheGap(float gap, float opacity, float radius)
    {
        var b = ShadowBlob.Under(Vector3.Zero, Vector3.UnitY, radius: 1, gap, fadeDistance: 8, darkness: 0.5f, spread: 0.8f);
        Assert.Equal(opacity, b.Opacity, 4);
        Assert.Equal(radius, b.Radius, 4);
    }

    [Theory]
    [InlineData(1.5f, 0.6f)]
    [InlineData(3f, 0.6f)]
    [InlineData(0.3f, 1.2f)]
    public void ACasterOverAFloorLaysItsShadowOnTheFloorRightUnderIt(float height, float scale)
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = Caster(s, new Vector3(1.5f, height, -2f), scale, fade: 5);
        s.Steps(1);

        var b = ball.GetComponent<ShadowCaster>()!.Blob;
        var radius = 0.5f * scale;
        var expected = ShadowBlob.Under(default, default, radius, height - radius, 5, 0.6f, 0.8f);
        Assert.Equal(new Vector3(1.5f, 0, -2f), b.Point);
        Assert.Equal(Vector3.UnitY, b.Normal);
        Assert.Equal(expected.Opacity, b.Opacity, 4);
        Assert.Equal(expected.Radius, b.Radius, 4);
        Assert.True(b.Opacity > 0);
    }

    [Fact]
    public void TheShadowFollowsTheCasterDownAndIsGoneOutOfReachOrWhenSwitchedOff()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = Caster(s, new Vector3(0, 12, 0), 1, fade: 6);
        var caster = ball.GetComponent<ShadowCaster>()!;
        s.Steps(1);
        Assert.Equal(0f, caster.Blob.Opacity); // 11.5 above the floor, fade 6

        var last = 0f;
        for (var y = 6f; y >= 0.5f; y -= 0.5f)
        {
            ball.Transform.Position = new Vector3(0, y, 0);
            s.Steps(1);
            Assert.True(caster.Blob.Opacity > last, $"at {y} the shadow is no darker ({caster.Blob.Opacity} after {last})");
            last = caster.Blob.Opacity;
        }
        Assert.Equal(0.6f, last, 4);

        caster.Enabled = false;
        Assert.Equal(0f, caster.Blob.Opacity);
        Assert.False(s.Scene.Registry<ShadowCaster>().Contains(caster));
    }

    [Fact]
    public void ASideWaysCasterShadowsTheWallBehindAndLetsTheFloorBelowBe()
    {
        var s = new PhysicsScene();
        s.Floor();
        StaticBox(s, new Vector3(0, 5, 5.25f), new Vector3(20, 20, 0.5f)); // a wall with its front at z 5, reaching well below the shadow
        var ball = Caster(s, new Vector3(0, 3, 0), 1, fade: 10);
        var caster = ball.GetComponent<ShadowCaster>()!;
        caster.Direction = new Vector3(0, -0.5f, 1);
        s.Steps(1);

        var b = caster.Blob;
        Assert.Equal(5f, b.Point.Z, 3);
        Assert.Equal(3 - 2.5f, b.Point.Y, 3);
        Assert.Equal(-1f, b.Normal.Z, 3);
        var gap = new Vector3(0, -2.5f, 5).Length() - 0.5f;
        Assert.Equal(ShadowBlob.Under(default, default, 0.5f, gap, 10, 0.6f, 0.8f).Opacity, b.Opacity, 4);
    }

    [Fact]
    public void AnInterpolatedBallCastsFromWhereItIsDrawnNotWhereItsBodyIs()
    {
        var s = new PhysicsScene();
        s.Floor(top: 15);
        var ball = s.Ball(new Vector3(0, 20, 0));
        ball.GetComponent<Rigidbody>()!.Interpolate = true;
        ball.AddComponent(new ShadowCaster { FadeDistance = 4 });
        s.Host.RunFrames(30);
        // A frame shorter than the physics step leaves the drawn ball between two steps.
        s.Host.FrameLength = 1 / 150f;
        s.Host.RunFrames(3);
        var drawn = s.Scene.Physics.DrawMatrix(ball.Transform).Translation;
        Assert.NotEqual(ball.Transform.Position.Y, drawn.Y, 3);
        Assert.Equal(drawn.X, ball.GetComponent<ShadowCaster>()!.Blob.Point.X, 4);
        var expected = ShadowBlob.Under(default, default, 0.5f, drawn.Y - 15 - 0.5f, 4, 0.5f, 0.8f);
        var fromBody = ShadowBlob.Under(default, default, 0.5f, ball.Transform.Position.Y - 15 - 0.5f, 4, 0.5f, 0.8f);
        Assert.NotEqual(fromBody.Opacity, expected.Opacity, 4);
        Assert.Equal(expected.Opacity, ball.GetComponent<ShadowCaster>()!.Blob.Opacity, 4);
    }

    // A ball flying sideways over a floor, drawn between physics steps or not; the caster on the ball itself, or on
    // a child of it set off to one side (carried with the ball's in-between pose).
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void TheShadowLiesUnderWhereTheCasterIsDrawn(bool interpolate, bool onAChild)
    {
        var s = new PhysicsScene();
        s.Floor(top: 15);
        var ball = s.Ball(new Vector3(0, 20, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Interpolate = interpolate;
        rb.Velocity = new Vector3(3, 0, 1);
        rb.AngularVelocity = new Vector3(0, 4, 0);
        var caster = ball;
        if (onAChild)
        {
            caster = s.Scene.CreateObject("side", ball.Transform);
            caster.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
        }
        var shadow = caster.AddComponent(new ShadowCaster { FadeDistance = 8 });
        s.Host.RunFrames(8);
        s.Host.FrameLength = 1 / 150f; // frames shorter than a step: drawn between two
        for (var f = 0; f < 6; f++)
        {
            s.Host.Frame();
            var drawn = s.Scene.Physics.DrawMatrix(caster.Transform).Translation;
            Assert.Equal(drawn.X, shadow.Blob.Point.X, 4);
            Assert.Equal(drawn.Z, shadow.Blob.Point.Z, 4);
            Assert.Equal(ShadowBlob.Under(default, default, 0.5f, drawn.Y - 15 - 0.5f, 8, 0.5f, 0.8f).Opacity, shadow.Blob.Opacity, 4);
        }
        if (interpolate) Assert.NotEqual(caster.Transform.Position.X, shadow.Blob.Point.X, 3); // the case is tested
    }

    [Fact]
    public void BetweenSearchesTheShadowSlidesAlongTheLastSurfaceAndFindsANewOneWithinTheSearchGap()
    {
        var s = new PhysicsScene();
        s.Floor();
        StaticBox(s, new Vector3(10, 1, 0), new Vector3(4, 2, 4)); // a ledge with its top at y 2, from x 8 to 12
        var ball = Caster(s, new Vector3(0.5f, 3, 0), 1, fade: 6);
        var caster = ball.GetComponent<ShadowCaster>()!;
        caster.SearchEvery = 3;
        s.Steps(1);

        var onLedge = -1f;
        for (var frame = 1; frame <= 14; frame++)
        {
            var x = frame + 0.5f;
            ball.Transform.Position = new Vector3(x, 3, 0);
            s.Steps(1);
            var b = caster.Blob;
            Assert.Equal(x, b.Point.X, 4); // under the ball every frame, searched or not
            var ledge = b.Point.Y > 1;
            if (ledge && onLedge < 0) onLedge = x;
            var full = ShadowBlob.Under(default, default, 0.5f, 3 - (ledge ? 2f : 0f) - 0.5f, 6, 0.6f, 0.8f);
            // On the ledge the shadow keeps clear of its edges; on the wide floor it never nears one.
            Assert.Equal(ledge ? full.Within(MathF.Min(x - 8, 12 - x)).Opacity : full.Opacity, b.Opacity, 4);
            Assert.True(b.Opacity > 0);
        }
        // Over the ledge from x 8 on; found there within three frames.
        Assert.InRange(onLedge, 8.5f, 10.5f);
    }

    // Between searches a shadow rests on the face it lies on, and a search only asks whether a nearer one came
    // between: the face itself must still be there as it was found, or the search looks anew.
    [Theory]
    [InlineData("destroyed", 0f)]
    [InlineData("switched off", 0f)]
    [InlineData("made a trigger", 0f)]
    [InlineData("moved down", 1f)]
    [InlineData("made flatter", 1.5f)]
    [InlineData("left alone", 2f)]
    public void AtItsNextSearchAShadowLeavesAFaceThatChangedUnderIt(string change, float top)
    {
        var s = new PhysicsScene();
        s.Floor();
        var ledge = s.Scene.CreateObject("ledge");
        ledge.Transform.Position = new Vector3(0, 1, 0);
        var box = ledge.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 4) }); // its top at y 2
        var ball = Caster(s, new Vector3(0.5f, 3.5f, 0), 1, fade: 6);
        var caster = ball.GetComponent<ShadowCaster>()!;
        caster.SearchEvery = 3;
        s.Steps(1);
        Assert.Equal(2f, caster.Blob.Point.Y, 4);

        switch (change)
        {
            case "destroyed":
                Component.Destroy(ledge);
                break;
            case "switched off":
                box.Enabled = false;
                break;
            case "made a trigger":
                box.IsTrigger = true;
                break;
            case "moved down":
                ledge.Transform.Position = new Vector3(0, 0, 0);
                break;
            case "made flatter":
                box.Size = new Vector3(4, 1, 4);
                break;
        }
        s.Steps(3); // a search within these

        Assert.Equal(top, caster.Blob.Point.Y, 4);
        Assert.Equal(0.5f, caster.Blob.Point.X, 4);
        Assert.Equal(ShadowBlob.Under(default, default, 0.5f, 3.5f - top - 0.5f, 6, 0.6f, 0.8f).Opacity, caster.Blob.Opacity, 4);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]        // the whole radius on the face: unchanged
    [InlineData(-1f, 1f, 1f)]       // room beyond the radius
    [InlineData(0.3f, 0.7f, 0.5f)]  // shrunk to the room, paler by (0.7 - 0.4) / 0.6
    [InlineData(0.55f, 0.45f, 0.0833f)]
    [InlineData(0.6f, 0f, 0f)]      // at the point where it goes
    [InlineData(1.5f, 0f, 0f)]      // off the face
    public void NearAnEdgeABlobShrinksToTheRoomLeftAndFadesOut(float pastRadius, float radius, float opacityShare)
    {
        var blob = new ShadowBlob(Vector3.Zero, Vector3.UnitY, 1, 0.6f);
        var fitted = blob.Within(1 - pastRadius);
        Assert.Equal(radius, fitted.Radius, 4);
        Assert.Equal(0.6f * opacityShare, fitted.Opacity, 3);
    }

    [Theory]
    [InlineData(0f, true)]    // in the middle of the ledge
    [InlineData(2.4f, true)]  // nearer its edge than the blob's radius: shrunk, still there
    [InlineData(2.9f, false)] // nearly at its edge: nothing hangs over into the air
    [InlineData(3.5f, false)] // past the edge, the floor far below out of reach: no shadow
    public void AShadowOnAPieceNeverHangsOverItsEdge(float x, bool shown)
    {
        var s = new PhysicsScene();
        s.Floor(top: -30);
        StaticBox(s, new Vector3(0, -1, 0), new Vector3(6, 2, 6)); // a piece with its top at y 0, 3 each way
        var ball = Caster(s, new Vector3(x, 0.5f, 0), 1, fade: 5);
        s.Steps(1);

        var b = ball.GetComponent<ShadowCaster>()!.Blob;
        Assert.Equal(shown, b.Opacity > 0);
        if (shown) Assert.True(b.Point.X + b.Radius <= 3 + 1e-4f, $"the shadow reaches {b.Point.X + b.Radius}, past the edge at 3");
    }

    [Fact]
    public void AShadowFallingSlantwiseOntoAWallsThinTopIsNotDrawnThere()
    {
        var s = new PhysicsScene();
        StaticBox(s, new Vector3(0, 5, 5.25f), new Vector3(20, 10, 0.5f)); // a wall 0.5 deep, its top at y 10
        var ball = Caster(s, new Vector3(0, 11, 4.5f), 2, fade: 20);
        var caster = ball.GetComponent<ShadowCaster>()!;
        caster.Direction = new Vector3(0, -0.6f, 1);
        s.Steps(1);
        Assert.Equal(0f, caster.Blob.Opacity);

        ball.Transform.Position = new Vector3(0, 6, 0); // lower, in front of the wall: on its face
        s.Steps(1);
        Assert.True(caster.Blob.Opacity > 0);
        Assert.Equal(-1f, caster.Blob.Normal.Z, 3);
    }

    [Fact]
    public void FollowersShadowTheFacesTheirChainKnowsAndLookForTheirOwnOffThem()
    {
        var s = new PhysicsScene();
        s.Floor(width: 20); // x -10..10
        StaticBox(s, new Vector3(20, -3, 0), new Vector3(20, 2, 20)); // a step down beyond it: top at y -2, from x 10 to 30
        var head = Caster(s, new Vector3(0, 1, 0), 1, fade: 6);
        var caster = head.GetComponent<ShadowCaster>()!;
        caster.SearchEvery = 3;
        caster.FollowerSearchEvery = 4;
        var tail = Tail(s, 1);
        tail.Add(null); // a segment gone: no shadow, no fault
        caster.Followers = tail;
        s.Steps(1);

        Assert.Equal(4, caster.FollowerBlobs.Length);
        for (var i = 0; i < 3; i++)
        {
            var b = caster.FollowerBlobs[i];
            var p = tail[i]!.Transform.Position;
            Assert.Equal(new Vector3(p.X, 0, 0), b.Point);
            // Its own size and height above the head's floor.
            Assert.Equal(ShadowBlob.Under(default, default, 0.25f, p.Y - 0.25f, 6, 0.6f, 0.8f).Opacity, b.Opacity, 4);
        }
        Assert.Equal(0f, caster.FollowerBlobs[3].Opacity);

        // The last follower steps off the head's floor over the lower one: found there within its search gap.
        tail[2]!.Transform.Position = new Vector3(15, 1, 0);
        var found = -1;
        for (var frame = 1; frame <= 4 && found < 0; frame++)
        {
            s.Steps(1);
            if (caster.FollowerBlobs[2].Opacity > 0) found = frame;
        }
        Assert.InRange(found, 1, 4);
        Assert.Equal(new Vector3(15, -2, 0), caster.FollowerBlobs[2].Point);

        // Switched off, the caster leaves no follower shadows to draw.
        caster.Enabled = false;
        Assert.Equal(0, caster.FollowerBlobs.Length);
    }

    // A head shadowing down and onto a wall behind, with a tail of three; the wall's caster measures the tail
    // itself or takes the places the floor's caster measured. Both must lay the same shadows, frame after frame,
    // as the tail moves, loses a segment, hides one, and as the floor's caster is switched off.
    private static (ShadowCaster Down, ShadowCaster Back, List<GameObject?> Tail) TwoShadowTail(PhysicsScene s, bool shared)
    {
        s.Floor(width: 30);
        StaticBox(s, new Vector3(0, 5, 6), new Vector3(30, 10, 1)); // a wall behind, its face at z 5.5
        var head = Caster(s, new Vector3(0, 2, 0), 1, fade: 8);
        var down = head.GetComponent<ShadowCaster>()!;
        var tail = Tail(s, 1.5f);
        down.Followers = tail;
        var back = head.AddComponent(new ShadowCaster { FadeDistance = 8, Darkness = 0.6f, Direction = new Vector3(-0.3f, -0.6f, 1), Followers = tail });
        if (shared) back.FollowersMeasuredBy = down;
        return (down, back, tail);
    }

    [Fact]
    public void ACasterTakingItsTailsPlacesFromAnotherLaysTheSameShadowsAsOneMeasuringThem()
    {
        var alone = new PhysicsScene();
        var withShared = new PhysicsScene();
        var a = TwoShadowTail(alone, shared: false);
        var b = TwoShadowTail(withShared, shared: true);
        for (var frame = 0; frame < 12; frame++)
        {
            foreach (var (s, t) in new[] { (alone, a), (withShared, b) })
            {
                for (var i = 0; i < t.Tail.Count; i++)
                    if (t.Tail[i] is { } f) f.Transform.Position += new Vector3(0.7f, 0.1f * (i - 1), 0);
                if (frame == 4) Component.Destroy(t.Tail[1]!);
                if (frame == 6) t.Tail[2]!.SetActive(false);
                if (frame == 8) t.Down.Enabled = false;
                s.Steps(1);
            }
            Assert.Equal(a.Back.FollowerBlobs.ToArray(), b.Back.FollowerBlobs.ToArray());
            Assert.Equal(a.Down.FollowerBlobs.ToArray(), b.Down.FollowerBlobs.ToArray());
            Assert.True(b.Back.FollowerBlobs[0].Opacity > 0, $"frame {frame}: the first follower leaves no shadow on the wall");
        }
        Assert.Equal(0f, b.Back.FollowerBlobs[1].Opacity); // gone
        Assert.Equal(0f, b.Back.FollowerBlobs[2].Opacity); // hidden
    }

    // Three half-size followers trailing a head at the origin, each 2 further back and 1 higher, the first at y firstHeight.
    private static List<GameObject?> Tail(PhysicsScene s, float firstHeight)
    {
        var tail = new List<GameObject?>();
        for (var i = 0; i < 3; i++)
        {
            var f = s.Scene.CreateObject("follower" + i);
            f.Transform.Position = new Vector3(-2 - 2 * i, firstHeight + i, 0);
            f.Transform.LocalScale = new Vector3(0.5f);
            tail.Add(f);
        }
        return tail;
    }

    private static void StaticBox(PhysicsScene s, Vector3 at, Vector3 size)
    {
        var go = s.Scene.CreateObject("box");
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size });
    }

    private static GameObject Caster(PhysicsScene s, Vector3 at, float scale, float fade)
    {
        var go = s.Scene.CreateObject("caster");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent(new ShadowCaster { FadeDistance = fade, Darkness = 0.6f, Spread = 0.8f });
        return go;
    }
}
