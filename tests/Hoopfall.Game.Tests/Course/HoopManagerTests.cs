/*
 * Resets a hoop group twice, once with two hoops in its currentHoops list and once with the list
 * empty, and checks after each call which hoops are still alive.
 */
using System.Numerics;

namespace Hoopfall.Game.Tests.Course;

public class HoopManagerTests
{
    [Fact]
    public void Reset_kills_only_the_hoops_the_group_generated_and_forgets_them()
    {
        var f = new CourseFixture();
        var placed = f.AddHoop(new Vector3(-12, 10, 0), "Placed");
        var made1 = f.AddHoop(new Vector3(0, 10, 0), "Made1");
        var made2 = f.AddHoop(new Vector3(12, 10, 0), "Made2");
        // Being in this list is what exposes a hoop to the reset; "Placed" is left out of it and
        // so survives.
        f.Group.currentHoops.Add(made1);
        f.Group.currentHoops.Add(made2);
        f.Host.Frame();
        // Fetched while its hoop still lives, so its end can be checked afterwards.
        var net = made1.Transform.Find("Net")!.GameObject;

        f.Group.Reset();
        Assert.False(made1.GameObject.IsAlive);
        Assert.False(made2.GameObject.IsAlive);
        Assert.False(net.IsAlive); // children go with it
        Assert.True(placed.GameObject.IsAlive);
        Assert.Empty(f.Group.currentHoops);
        f.Host.Frame();
        Assert.Null(f.Scene.Find("Made1"));

        // A level built from a template has nothing generated: a reset there changes nothing.
        f.Group.Reset();
        f.Host.Frame();
        Assert.True(placed.GameObject.IsAlive);
        Assert.Same(placed.GameObject, f.Scene.Find("Placed"));
    }
}
