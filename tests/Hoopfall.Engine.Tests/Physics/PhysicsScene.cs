using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>A headless scene with builders for the pieces physics tests need: floors, walls, balls, triggers.</summary>
internal sealed class PhysicsScene
{
    public HeadlessHost Host { get; } = new();
    public Scene Scene => Host.Scene;
    public PhysicsWorld World => Scene.Physics;

    /// <summary>The Jitter world underneath, for tests that must look inside a step.</summary>
    public Jitter2.World Jitter => JitterOf(World);

    /// <summary>The Jitter world under any of our physics worlds.</summary>
    public static Jitter2.World JitterOf(PhysicsWorld physics) =>
        (Jitter2.World)typeof(PhysicsWorld).GetField("_world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(physics)!;

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public GameObject Floor(float top = 0, float thickness = 0.2f, PhysicMaterial? material = null, string name = "floor", float width = 40)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = new Vector3(0, top - thickness / 2, 0);
        go.AddComponent(new BoxCollider { Size = new Vector3(width, thickness, width), Material = material });
        return go;
    }

    public GameObject Ball(Vector3 position, float radius = 0.5f, PhysicMaterial? material = null, string name = "ball", float mass = 1, bool kinematic = false)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new Rigidbody { Mass = mass, IsKinematic = kinematic, AngularDrag = 0 });
        go.AddComponent(new SphereCollider { Radius = radius, Material = material });
        return go;
    }

    public GameObject TriggerBox(Vector3 position, Vector3 size, string name = "trigger")
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }

    public static PhysicMaterial Bouncy(float bounciness) => new($"b{bounciness}") { Bounciness = bounciness, Friction = 0.4f };

    public void Steps(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Runs until the log has its first entry, then one step more.</summary>
    public void RunUntilStepAfterFirstTouch(ContactLog log)
    {
        Assert.True(Host.RunUntil(() => log.Entries.Count > 0, 600), "no touch within 10 s");
        Steps(1);
    }
}
