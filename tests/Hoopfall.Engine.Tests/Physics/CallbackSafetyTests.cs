/*
 * Changes the physics world from inside its own contact callbacks and checks that it still steps
 * correctly afterwards. Each test gives a ContactLog a delegate that destroys, disables, teleports
 * or spawns something while a contact is being reported. It then steps on and judges the outcome
 * by the logged entries and by where the objects end up.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

public class CallbackSafetyTests
{
    [Fact]
    public void DestroyingTheBallInItsCollisionCallbackLeavesTheWorldWorking()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var doomed = s.Ball(new Vector3(0, 1.5f, 0), name: "doomed");
        var log = doomed.AddComponent<ContactLog>();
        // The log writes its entry before it calls this delegate, so the ball's own enter is still
        // recorded although the ball is destroyed in it.
        log.OnEnter = _ => Component.Destroy(doomed);
        var other = s.Ball(new Vector3(3, 1.5f, 0), name: "other");
        s.Seconds(2);
        Assert.False(doomed.IsAlive);
        Assert.Equal(["enter:floor"], log.Entries);
        Assert.DoesNotContain("exit:doomed", floorLog.Entries); // a destroyed collider leaves without a goodbye
        Assert.Contains("enter:other", floorLog.Entries);
        // Only the other ball still has a rigidbody; the two colliders are its own and the
        // floor's.
        Assert.Equal(1, s.World.RigidbodyCount);
        Assert.Equal(2, s.World.ColliderCount);
        Assert.InRange(other.Transform.Position.Y, 0.45f, 0.55f);

        // A new ball still lands on the same floor.
        var late = s.Ball(new Vector3(-3, 1.5f, 0), name: "late");
        s.Seconds(1.5f);
        Assert.InRange(late.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void AKillZoneDisablingTheBallsColliderLetsItFallThroughTheFloor()
    {
        var s = new PhysicsScene();
        var floor = s.Floor(top: 0);
        var floorLog = floor.AddComponent<ContactLog>();
        var zone = s.TriggerBox(new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2), name: "killzone");
        var zoneLog = zone.AddComponent<ContactLog>();
        // Only the collider is switched off. The rigidbody stays active and goes on falling, with
        // nothing left to meet the floor.
        zoneLog.OnTrigger = other => other.Enabled = false;
        var ball = s.Ball(new Vector3(0, 3, 0), radius: 0.3f);
        var log = ball.AddComponent<ContactLog>();
        s.Seconds(2);
        Assert.Equal(["tenter:ball"], zoneLog.Entries);
        Assert.Empty(log.Entries); // the ball's own turn of that entry was dropped with its collider
        Assert.Empty(floorLog.Entries);
        // Two seconds of free fall cover about 19.6 units, while a ball held by the floor would
        // rest at 0.3.
        Assert.True(ball.Transform.Position.Y < -3);
    }

    [Fact]
    public void SwitchingKinematicAndTeleportingInACallbackTakesEffectAfterTheStep()
    {
        // The floor relaunch pattern: on landing, freeze, move to a point, free again and throw.
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0, 1.5f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        var log = ball.AddComponent<ContactLog>();
        var relaunched = 0;
        log.OnEnter = _ =>
        {
            // Lets only the first touch relaunch the ball; a later one would otherwise teleport it
            // again.
            if (relaunched++ > 0) return;
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            ball.Transform.Position = new Vector3(5, 3, 0);
            rb.IsKinematic = false;
            // The throw comes last, after the fall speed is cleared and the body is free again, so
            // nothing before it can wipe it out. One step of gravity takes about 0.16 off the 5,
            // which leaves about 4.84.
            rb.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        };
        s.RunUntilStepAfterFirstTouch(log);
        Assert.InRange(ball.Transform.Position.X, 4.99f, 5.01f);
        Assert.True(ball.Transform.Position.Y > 3, $"y = {ball.Transform.Position.Y}");
        Assert.InRange(rb.Velocity.Y, 4.5f, 5f);
    }

    [Fact]
    public void AddingAndDestroyingObjectsInACallbackIsSafe()
    {
        var s = new PhysicsScene();
        s.Floor();
        var spawned = new List<GameObject>();
        var ball = s.Ball(new Vector3(0, 1.5f, 0));
        var log = ball.AddComponent<ContactLog>();
        log.OnEnter = c =>
        {
            spawned.Add(s.Ball(new Vector3(spawned.Count * 2 + 2, 2, 0), name: $"spawn{spawned.Count}"));
            // The callback names the other side, here the floor, so the comparison is false and
            // the ball itself is destroyed. The spawned ball carries no log, so its own landing
            // spawns nothing more.
            Component.Destroy(c.GameObject == ball ? null : ball);
        };
        s.Seconds(3);
        Assert.Single(spawned);
        Assert.False(ball.IsAlive);
        Assert.InRange(spawned[0].Transform.Position.Y, 0.45f, 0.55f);
    }
}
