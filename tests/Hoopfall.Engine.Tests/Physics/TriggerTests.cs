/*
 * Checks that a trigger volume reports each pass of a body as one enter and one exit, without
 * pushing on it. ContactLog components record the events as text, such as "tenter:ball", and the
 * tests compare the whole list, so a repeated or missing event fails as surely as a wrong one.
 * Bodies arrive by falling, by being placed step by step, or by coming to rest inside.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void AFallingBallEntersOnceLeavesOnceAndIsNotSlowed()
    {
        var s = new PhysicsScene();
        var trigger = s.TriggerBox(new Vector3(0, 0, 0), new Vector3(3, 1, 3));
        var triggerLog = trigger.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(0, 3, 0), radius: 0.3f);
        var log = ball.AddComponent<ContactLog>();
        // The trigger spans y -0.5 to 0.5; after 1.5 s the ball has fallen about 11 and is far
        // below it.
        s.Seconds(1.5f);
        Assert.Equal(["tenter:trigger", "texit:trigger"], log.Entries);
        Assert.Equal(["tenter:ball", "texit:ball"], triggerLog.Entries);
        var rb = ball.GetComponent<Rigidbody>()!;
        // Compared as whole numbers: 14.715 rounds to 15, so small integration error passes but a
        // braked fall does not.
        Assert.Equal(-9.81f * 1.5f, rb.Velocity.Y, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyMovedByCodeThroughATriggerEntersOnceAndLeavesOnce(bool kinematic)
    {
        var s = new PhysicsScene();
        var trigger = s.TriggerBox(new Vector3(0, 5, 0), new Vector3(1, 1, 1));
        var triggerLog = trigger.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(-3, 5, 0), radius: 0.2f, kinematic: kinematic);
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        var log = ball.AddComponent<ContactLog>();
        for (var i = 0; i <= 60; i++)
        {
            // Moves 0.1 a step from x = -3 to 3, so the overlap, roughly -0.7 to 0.7, lasts many
            // steps and must stay one visit.
            ball.Transform.Position = new Vector3(-3 + i * 0.1f, 5, 0);
            s.Steps(1);
        }
        Assert.Equal(["tenter:trigger", "texit:trigger"], log.Entries);
        Assert.Equal(["tenter:ball", "texit:ball"], triggerLog.Entries);
    }

    [Fact]
    public void ABallRestingInsideATriggerEntersOnceAndNeverLeaves()
    {
        var s = new PhysicsScene();
        s.Floor();
        var trigger = s.TriggerBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var triggerLog = trigger.AddComponent<ContactLog>();
        s.Ball(new Vector3(0, 0.8f, 0), radius: 0.3f);
        s.Seconds(8);
        Assert.Equal(["tenter:ball"], triggerLog.Entries);
    }

    [Fact]
    public void TwoStaticPiecesNeverTrigger()
    {
        var s = new PhysicsScene();
        var trigger = s.TriggerBox(new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var log = trigger.AddComponent<ContactLog>();
        // The floor's top lies inside the box, so the two do overlap.
        s.Floor(top: 0.5f);
        s.Seconds(0.5f);
        Assert.Empty(log.Entries);
    }
}
