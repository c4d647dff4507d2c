using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.Balls;

/// <summary>
/// A small level with physics: the game state, a level director (kept inactive, so only its fields
/// count), a level object with a floor and a pod, a camera, and a launcher (launcher → holder → launch
/// point) standing on the pod, loaded with the game's ball template.
/// </summary>
internal sealed class SpawnFixture
{
    public static readonly Vector3 PodPosition = new(0, 12, 6);
    public static readonly Vector3 PodForce = new(4, 11, 0);

    public SpawnFixture(float frameLength = 1f / 60f, bool withPod = true)
    {
        Host = GameFixture.NewHost();
        Host.FrameLength = frameLength;
        var scene = Host.Scene;
        PhysicsSetup.Configure(scene);

        State = scene.CreateObject("Manager").AddComponent<Manager>();

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 10, -40);
        cam.AddComponent<Camera>();

        LevelObject = scene.CreateObject("Level");
        Level = LevelObject.AddComponent<LevelCont>();

        var floor = scene.CreateObject(ObjectNames.Floor, LevelObject.Transform);
        floor.Transform.Position = new Vector3(0, -0.5f, PodPosition.Z);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 20) });

        if (withPod)
        {
            var pod = scene.CreateObject("Pod", LevelObject.Transform);
            pod.Transform.Position = PodPosition;
            Pod = pod.AddComponent(new PodController { startForce = PodForce });
            Level.purplePodsList.Add(Pod);
        }

        var director = scene.CreateObject(ObjectNames.LevelManager);
        director.SetActive(false);
        Director = director.AddComponent(new LevelManager { levelCont = Level });
        scene.Parts.Register(Director); // its object never wakes, so it is registered by hand

        var launcher = scene.CreateObject("Launcher");
        launcher.Transform.Position = PodPosition;
        var holder = scene.CreateObject("Holder", launcher.Transform);
        var point = scene.CreateObject("LaunchPoint", holder.Transform);
        point.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
        LaunchPoint = point.Transform;
        Launcher = launcher.AddComponent(new PlayerController
        {
            ballTemplate = BallTemplates.CreateHead(),
            launchPoint = point.Transform,
            launchPointTp = holder.Transform,
        });
        Host.Frame(); // set-up ends: everything has woken and started
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Manager State { get; }
    public GameObject LevelObject { get; }
    public LevelCont Level { get; }
    public PodController? Pod { get; }
    public LevelManager Director { get; }
    public PlayerController Launcher { get; }
    public Transform LaunchPoint { get; }

    /// <summary>Releases one ball at the pod the way the level director does.</summary>
    public BallController Release(int size = 0)
    {
        Launcher.StartRoutine(Launcher.NewBallRoutine(size, Pod));
        return Launcher.currentSizedBall!;
    }

    /// <summary>A released ball floating in empty space high above the floor, without gravity, moving at <paramref name="velocity"/>.</summary>
    public BallController FloatingBall(Vector3 velocity, bool keepPlane = true)
    {
        var ball = Release();
        ball.Transform.Position = new Vector3(0, 300, PodPosition.Z);
        ball.rb!.UseGravity = false;
        if (!keepPlane) ball.rb.Constraints = RigidbodyConstraints.None;
        ball.rb.Velocity = velocity;
        return ball;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);
}
