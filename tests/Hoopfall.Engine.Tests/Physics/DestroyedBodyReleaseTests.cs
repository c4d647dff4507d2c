using System.Numerics;
using System.Runtime.CompilerServices;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

// Destroyed bodies must become garbage: one kept by the physics layer keeps its parents and everything
// they reach alive (a whole finished level, in the game), until something happens to replace it.
public class DestroyedBodyReleaseTests
{
    [Fact]
    public void Balls_that_touched_a_floor_are_let_go_once_destroyed()
    {
        var host = new HeadlessHost();
        var floor = host.Scene.CreateObject("floor");
        floor.AddComponent(new BoxCollider { Size = new Vector3(50, 1, 50) });
        var balls = DropAndDestroy(host, 40);
        host.RunFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, balls.Count(b => b.IsAlive));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> DropAndDestroy(HeadlessHost host, int n)
    {
        var refs = new List<WeakReference>();
        var made = new List<GameObject>();
        for (var i = 0; i < n; i++)
        {
            var go = host.Scene.CreateObject("ball" + i);
            go.Transform.Position = new Vector3(i % 10 * 2 - 10, 2 + i / 10 * 2, 0);
            go.AddComponent<Rigidbody>();
            go.AddComponent(new SphereCollider { Radius = 0.5f });
            made.Add(go);
            refs.Add(new WeakReference(go));
        }
        host.RunFrames(60); // they fall, land and touch
        foreach (var go in made) host.Scene.Destroy(go);
        return refs;
    }
}
