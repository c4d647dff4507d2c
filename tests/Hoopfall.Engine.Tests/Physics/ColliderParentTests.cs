using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>A collider belongs to the nearest rigidbody above it, also after its object changes parents.</summary>
public class ColliderParentTests
{
    [Theory]
    [InlineData(false)] // a static piece put under the ball
    [InlineData(true)]  // a piece of the ball taken off it
    public void AColliderThatChangesParentsChangesBody(bool startUnderBall)
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        var piece = s.Scene.CreateObject("piece", startUnderBall ? ball.Transform : null);
        piece.Transform.Position = new Vector3(2, 5, 0);
        var collider = piece.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        s.Steps(1);
        Assert.Same(startUnderBall ? rb : null, collider.AttachedRigidbody);

        piece.Transform.SetParent(startUnderBall ? null : ball.Transform, keepWorld: true);
        s.Steps(1);
        Assert.Same(startUnderBall ? null : rb, collider.AttachedRigidbody);

        // Carried by the ball it rides along without touching it; left behind it stays where it was.
        rb.Velocity = new Vector3(0, 3, 0);
        s.Seconds(1);
        Assert.Equal(startUnderBall ? 5 : 8, piece.Transform.Position.Y, 1);
        Assert.Equal(0, rb.Velocity.X, 3);
    }
}
