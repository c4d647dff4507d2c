/*
 * Checks that the layer matrix decides which colliders meet, and that layer names can no longer be
 * created by accident once the scene has stepped. Tests name layers during set-up, switch pairs
 * off through the world, then let balls fall and judge by resting height or by the ContactLog.
 * Order matters: a name first asked for after a step throws, unless it was defined on purpose.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(false, false, true)]  // the matrix untouched: everything collides
    [InlineData(true, false, false)]  // turned off as (ball, floor)
    [InlineData(false, true, false)]  // turned off as (floor, ball): the same pair
    public void TheLayerMatrixWorksBothWays(bool offBallFloor, bool offFloorBall, bool lands)
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        floor.Layer = s.Scene.Layers.Get("Course");
        var ball = s.Ball(new Vector3(0, 2, 0));
        ball.Layer = s.Scene.Layers.Get("Balls");
        if (offBallFloor) s.World.SetLayerCollision("Balls", "Course", false);
        if (offFloorBall) s.World.SetLayerCollision("Course", "Balls", false);
        Assert.Equal(lands, s.World.GetLayerCollision("Balls", "Course"));
        Assert.Equal(lands, s.World.GetLayerCollision("Course", "Balls"));
        s.Seconds(1.5f);
        // A ball that lands rests with its centre at 0.5, while one that passes through is about 9
        // units below the floor by now.
        Assert.Equal(lands, ball.Transform.Position.Y > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BallsAgainstBallsFollowsTheMatrix(bool collide)
    {
        var s = new PhysicsScene();
        s.Floor();
        s.World.SetLayerCollision("Balls", "Balls", collide);
        var lower = s.Ball(new Vector3(0, 0.5f, 0), name: "lower");
        var upper = s.Ball(new Vector3(0, 3, 0), name: "upper");
        lower.Layer = upper.Layer = s.Scene.Layers.Get("Balls");
        var log = upper.AddComponent<ContactLog>();
        s.Seconds(2);
        Assert.Equal(collide, log.Entries.Contains("enter:lower"));
        // Stacked on the lower ball, the upper one rests at about 1.5. Passing through it, it ends
        // on the floor at 0.5, so 1.2 separates the two cases.
        Assert.Equal(collide, upper.Transform.Position.Y > 1.2f);
    }

    [Fact]
    public void ABallOnTheNonHoopLayerPassesThroughHoopPartsAndTriggersAndComesBack()
    {
        var s = new PhysicsScene();
        s.World.SetLayerCollision("NonHoopBall", "Hoop", false);
        // Defined before the first step because the ball is only put on this layer after stepping,
        // when asking for an unknown name throws.
        s.Scene.Layers.Define("Balls");
        var hoop = s.Scene.Layers.Get("Hoop");
        var rim = s.Floor(top: 0, name: "rim", width: 4);
        rim.Layer = hoop;
        var basket = s.TriggerBox(new Vector3(0, 2, 0), new Vector3(2, 1, 2), name: "hoopTrig1");
        basket.Layer = hoop;
        var ball = s.Ball(new Vector3(0, 4, 0), radius: 0.3f);
        ball.Layer = s.Scene.Layers.Get("NonHoopBall");
        var log = ball.AddComponent<ContactLog>();
        s.Seconds(1.2f);
        Assert.Empty(log.Entries);
        Assert.True(ball.Transform.Position.Y < 0);

        // Back on "Balls", the same parts catch it again.
        ball.Layer = s.Scene.Layers.Get("Balls");
        ball.Transform.Position = new Vector3(0, 4, 0);
        // A teleport keeps the velocity, so without this the ball would start its second fall at
        // the speed gained in the first.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        s.Seconds(1.5f);
        // The trigger's underside is at 1.5 and the ball's top is at 0.6 when it reaches the rim,
        // so the trigger exit comes before the rim contact.
        Assert.Equal(["tenter:hoopTrig1", "texit:hoopTrig1", "enter:rim"], log.Entries);
    }

    [Fact]
    public void An_unknown_layer_name_throws_once_set_up_is_over_instead_of_making_a_new_layer()
    {
        var s = new PhysicsScene();
        var balls = s.Scene.Layers.Get("Balls");      // set-up: asking defines
        var dots = s.Scene.Layers.Define("NetDots");
        Assert.True(s.Scene.Layers.InSetUp);
        s.Steps(1);
        Assert.False(s.Scene.Layers.InSetUp);

        Assert.Equal(balls, s.Scene.Layers.Get("Balls"));
        Assert.Equal(dots, s.Scene.Layers.Get("NetDots"));
        var e = Assert.Throws<InvalidOperationException>(() => s.Scene.Layers.Get("Ballz"));
        Assert.Contains("'Ballz'", e.Message, StringComparison.Ordinal);
        Assert.Contains("Balls", e.Message, StringComparison.Ordinal);
        // Layer names given to the matrix follow the same rule as Get, so a misspelt pair fails
        // loudly instead of switching off nothing.
        Assert.Throws<InvalidOperationException>(() => s.World.SetLayerCollision("Balls", "Hoops", false));
        // Find is the query that neither throws nor defines; -1 also shows that the failed Get
        // left no layer behind.
        Assert.Equal(-1, s.Scene.Layers.Find("Ballz"));

        // Defining on purpose still works, and the name is then known.
        var late = s.Scene.Layers.Define("Hoops");
        Assert.Equal(late, s.Scene.Layers.Get("Hoops"));
        Assert.Equal(late, s.Scene.Layers.Define("Hoops"));
        Assert.NotEqual(balls, late);
    }
}
