using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Color = Hoopfall.Engine.Mathematics.Color;
using Hoopfall.Game;

namespace Hoopfall.Game.Tests.Course;

/// <summary>A small course: the game's physics layers, a quiet level director, a camera, a hoop group and what a test adds.</summary>
internal sealed class CourseFixture
{
    /// <summary>A ball head's scale: a 0.5 sphere at this scale is 1.86 across the radius.</summary>
    public const float BallScale = 3.712361f;

    public CourseFixture()
    {
        Host = GameFixture.NewHost();
        PhysicsSetup.Configure(Scene);
        // Disabled, so it wakes (and can be found and called) without starting a level of its own.
        Director = Scene.CreateObject(ObjectNames.LevelManager).AddComponent(new LevelManager { Enabled = false });
        var cam = Scene.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 4, -40);
        cam.AddComponent<Camera>();
        Group = Scene.CreateObject("HoopGroup").AddComponent<HoopManager>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public LevelManager Director { get; }
    public HoopManager Group { get; }

    public HoopController AddHoop(Vector3 position, string name = "Hoop")
        => HoopBuilder.Build(Group.Transform, name, position, 0, Color.FromHex("#FF5A1F"));

    /// <summary>A ball-sized body on the balls' layer, tagged "Ball", with a probe that scores the way a ball does.</summary>
    public BasketProbe AddBall(Vector3 position, Vector3 velocity)
    {
        var go = Scene.CreateObject("Ball");
        go.Tag = Tags.Ball;
        go.Layer = Scene.Layers.Get(LayerNames.Balls);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(BallScale);
        go.AddComponent(new Rigidbody { Velocity = velocity });
        go.AddComponent(new SphereCollider { Radius = 0.5f, Material = new PhysicMaterial("Ball") { Bounciness = 0.6f } });
        return go.AddComponent<BasketProbe>();
    }
}
