using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

public class CompoundBoxColliderTests
{
    private const float BoxLength = 2f;

    /// <summary>Three 2-long slabs in a row along x, top at y = 0, overlapping a little: one collider of three boxes, or three colliders.</summary>
    private static void Row(PhysicsScene s, bool compound)
    {
        var size = new Vector3(BoxLength * 1.05f, 0.2f, 2);
        if (compound)
        {
            var row = new CompoundBoxCollider();
            for (var i = 0; i < 3; i++) row.AddBox(new Vector3(i * BoxLength, -0.1f, 0), Quaternion.Identity, size);
            s.Scene.CreateObject("row").AddComponent(row);
            return;
        }
        for (var i = 0; i < 3; i++)
        {
            var go = s.Scene.CreateObject("row");
            go.Transform.Position = new Vector3(i * BoxLength, -0.1f, 0);
            go.AddComponent(new BoxCollider { Size = size });
        }
    }

    [Theory]
    // one collider of three boxes (else three colliders), where the ball drops along x, starts heard
    [InlineData(true, BoxLength / 2, 1)]  // on the seam of boxes 0 and 1: both at once
    [InlineData(false, BoxLength / 2, 2)]
    [InlineData(true, 0f, 1)]             // on the middle of box 0
    [InlineData(false, 0f, 1)]
    public void A_body_meeting_several_boxes_of_one_collider_at_once_touches_it_once(bool compound, float x, int starts)
    {
        var s = new PhysicsScene();
        Row(s, compound);
        var ball = s.Ball(new Vector3(x, 1.5f, 0));
        var log = ball.AddComponent<ContactLog>();

        s.Seconds(1.5f);

        Assert.True(starts == log.Count("enter:row"), string.Join(" ", log.Entries));
        Assert.Equal(0, log.Count("exit:row"));
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f); // at rest on top, seam or not
    }

    [Theory]
    // where the ball drops along x, whether it comes to rest on the box
    [InlineData(0f, true)]
    [InlineData(5f, true)]     // inside the box's 6 × 2 = 12 length: the scale is taken along the box's own axis
    [InlineData(6.8f, false)]  // past its end
    public void A_turned_box_of_a_scaled_object_pushes_as_a_box_of_that_size_and_place(float x, bool rests)
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("slab");
        go.Transform.Position = new Vector3(0, 1, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var slab = new CompoundBoxCollider();
        // 6 long along its own z, turned a quarter about y so that z lies along the object's x; centred 1 under the origin.
        slab.AddBox(new Vector3(0, -1.1f, 0), Rotation.Euler(0, 90, 0), new Vector3(1.5f, 0.2f, 6));
        go.AddComponent(slab);
        var ball = s.Ball(new Vector3(x, 2, 0));

        s.Seconds(1.5f);

        var y = ball.Transform.Position.Y;
        if (rests) Assert.InRange(y, 0.45f, 0.55f);
        else Assert.True(y < -2, $"fell past the end: at {ball.Transform.Position}");
    }

    public static readonly TheoryData<string, Vector3, Quaternion, Vector3> BadBoxes = new()
    {
        { "Size", Vector3.Zero, Quaternion.Identity, new Vector3(1, 0, 1) },
        { "Center", new Vector3(float.NaN, 0, 0), Quaternion.Identity, Vector3.One },
        { "Rotation", Vector3.Zero, default, Vector3.One },
        { "Rotation", Vector3.Zero, new Quaternion(float.PositiveInfinity, 0, 0, 1), Vector3.One },
    };

    [Theory]
    [MemberData(nameof(BadBoxes))]
    public void A_bad_box_is_refused_naming_the_object_and_leaves_the_collider_as_it_was(string what, Vector3 center, Quaternion rotation, Vector3 size)
    {
        var s = new PhysicsScene();
        var collider = new CompoundBoxCollider();
        collider.AddBox(Vector3.Zero, Quaternion.Identity, Vector3.One);
        s.Scene.CreateObject("rail").AddComponent(collider);

        var e = Assert.ThrowsAny<ArgumentException>(() => collider.AddBox(center, rotation, size));

        Assert.Contains("rail", e.Message);
        Assert.Contains(what, e.Message);
        Assert.Single(collider.Boxes);
        s.Steps(2); // the world still steps with what was there
    }

    [Fact]
    public void A_collider_without_boxes_is_refused_when_it_joins()
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("rail");
        var e = Assert.ThrowsAny<ArgumentException>(() => go.AddComponent(new CompoundBoxCollider()));
        Assert.Contains("rail", e.Message);
        Assert.Contains("at least one box", e.Message);
    }
}
