using System.Numerics;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game;

namespace Hoopfall.Game.Tests.Balls;

/// <summary>
/// A small world for ball contacts: the game state, a sound bank with the ball's sounds, a quiet level
/// director, the game's physics layers, and helpers that make launchers, balls and tagged pieces.
/// </summary>
internal sealed class ContactWorld
{
    public static readonly string[] BallSounds = [SoundNames.Bounce, SoundNames.HitBlock, SoundNames.Backboard];

    public readonly HeadlessHost Host;
    public readonly Manager Manager;
    public readonly LevelManager Director;
    public readonly GameObject Level;
    public readonly PhysicMaterial NormalMat = new("normal") { Friction = 0, Bounciness = 0 };
    public readonly PhysicMaterial HoopMat = new("hitHoop") { Friction = 0.2f, Bounciness = 0.4f };
    public readonly ObjectTemplate SegmentTemplate;

    public ContactWorld(bool ballsCollide = false, int seed = 12345)
    {
        var settings = new InMemoryStoredSettings();
        settings.SetInt(StoredKeys.Sfx, 1);
        Host = new HeadlessHost(seed: seed, settings: settings);
        var scene = Host.Scene;
        PhysicsSetup.Configure(scene);
        if (ballsCollide) scene.Physics.SetLayerCollision(LayerNames.Balls, LayerNames.Balls, true);

        Manager = scene.CreateObject("Manager").AddComponent<Manager>();
        var bank = new AudioManager { sounds = new Sound[BallSounds.Length] };
        for (var i = 0; i < BallSounds.Length; i++)
            bank.sounds[i] = new Sound { name = BallSounds[i], clip = new AudioClip(BallSounds[i], new float[100], 1000) };
        scene.CreateObject("AudioManager").AddComponent(bank);
        // The director is only called here; kept from running its own level start.
        Director = scene.CreateObject(ObjectNames.LevelManager).AddComponent(new LevelManager { Enabled = false });
        Level = scene.CreateObject("Level");

        SegmentTemplate = new ObjectTemplate("Body", go =>
        {
            var mesh = scene.CreateObject("BodyMesh", go.Transform);
            go.AddComponent(new BallController { isFollower = true, ballMr = mesh.AddComponent<MeshRenderer>() });
        });
    }

    public Scene Scene => Host.Scene;

    /// <summary>A launcher with its rig and launch point, so a ball under the launch point finds it three parents up.</summary>
    public PlayerController Launcher(string ballType = "normal", bool isEn = false)
    {
        var go = Scene.CreateObject("Launcher", Level.Transform);
        var rig = Scene.CreateObject("Rig", go.Transform);
        var point = Scene.CreateObject("LaunchPoint", rig.Transform);
        var launcher = go.AddComponent(new PlayerController { ballType = ballType, isEn = isEn, levelManager = Director });
        launcher.launchPoint = point.Transform;
        return launcher;
    }

    /// <summary>A ball head at <paramref name="position"/>, radius 0.5, mass 1, under <paramref name="launcher"/>'s launch point (or the level with none).</summary>
    public BallController Ball(Vector3 position, PlayerController? launcher, int size = 0, bool gravity = true)
    {
        var go = Scene.CreateObject("Ball", launcher?.launchPoint ?? Level.Transform);
        go.Tag = Tags.Ball;
        go.Layer = Scene.Layers.Get(LayerNames.Balls);
        go.Transform.Position = position;
        var rb = go.AddComponent(new Rigidbody { Mass = 1, UseGravity = gravity, AngularDrag = 0.5f, Drag = 0.1f });
        var col = go.AddComponent(new SphereCollider { Radius = 0.5f, Material = NormalMat });
        var cf = go.AddComponent(new ConstantForce());
        cf.Enabled = false;
        var mesh = Scene.CreateObject("BallMesh", go.Transform);
        var mr = mesh.AddComponent<MeshRenderer>();
        mr.Material = new Material(Color.Red);
        var ball = go.AddComponent(new BallController
        {
            rb = rb,
            sphereCol = col,
            cf = cf,
            ballMr = mr,
            hitHoopPhysMat = HoopMat,
            normalPhysMat = NormalMat,
            bodyPre = SegmentTemplate,
            currentSize = size,
            levelManager = Director,
            playerController = launcher,
            origEulerAngles = go.Transform.EulerAngles,
        });
        go.AddComponent<ContactProbe>();
        return ball;
    }

    /// <summary>A static box named <paramref name="name"/> and tagged <paramref name="tag"/>, centred at <paramref name="position"/>.</summary>
    public GameObject Piece(string name, string tag, Vector3 position, Vector3 size, bool trigger = false, PhysicMaterial? material = null, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent ?? Level.Transform);
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger, Material = material ?? NormalMat });
        return go;
    }

    /// <summary>A wide floor slab whose top is at y = 0.</summary>
    public GameObject Floor(string name = ObjectNames.Floor, string tag = GameObject.Untagged, PhysicMaterial? material = null)
        => Piece(name, tag, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 20), material: material);

    /// <summary>A wall with two landing points and a single one, all well above the floor.</summary>
    public WallCont Wall(Vector3 forceNormal = default)
    {
        var go = Scene.CreateObject("WallData", Level.Transform);
        return go.AddComponent(new WallCont
        {
            afterWallPoses = [Marker("Landing0", new Vector3(-6, 5, 0)), Marker("Landing1", new Vector3(6, 5, 0))],
            afterWallPos = Marker("Landing", new Vector3(0, 4, 0)),
            forceNormal = forceNormal,
        });
    }

    public GameObject Marker(string name, Vector3 position)
    {
        var go = Scene.CreateObject(name, Level.Transform);
        go.Transform.Position = position;
        return go;
    }

    public List<string> Sounds() => Host.Audio.History.Select(p => p.ClipName).ToList();

    public static ContactProbe Probe(BallController ball) => ball.GetComponent<ContactProbe>()!;

    /// <summary>Runs frames until the ball's probe has heard <paramref name="count"/> collision starts, at most 10 seconds.</summary>
    public void RunUntilEnters(BallController ball, int count = 1)
        => Assert.True(Host.RunUntil(() => Probe(ball).Enters.Count >= count, 600), $"the ball touched something {Probe(ball).Enters.Count} times, not {count}");
}
