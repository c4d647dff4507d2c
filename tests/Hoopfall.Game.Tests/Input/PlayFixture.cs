using System.Numerics;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.Input;

/// <summary>
/// The game state, a small sound bank, a level director on "LevelManager" with a level of its own time
/// scale, the camera rig and the full-screen receiver on a canvas with an event system. No level is built.
/// </summary>
internal sealed class PlayFixture
{
    public static readonly Vector2 Centre = new(540, 960);

    private static readonly string[] SoundsUsed =
        [SoundNames.SpeedUpTap, SoundNames.CameraReset, SoundNames.DoubleBasket, SoundNames.TripleBasket];

    /// <summary>Start poses of three levels: the pivot upright, at different spots and yaws, with four stages each.</summary>
    public static readonly CameraRigPoses[] Poses =
    [
        new(new Vector3(270, 0, 0), new Vector3(0, 10, 0), [new(0, 10, 0), new(0, 14, 0), new(0, 18, 0), new(0, 22, 0)]),
        new(new Vector3(270, 30, 0), new Vector3(5, 12, 1), [new(5, 12, 1), new(5, 16, 1), new(5, 20, 1), new(5, 24, 1)]),
        new(new Vector3(270, -20, 0), new Vector3(-3, 8, 2), [new(-3, 8, 2), new(-3, 9, 2), new(-3, 10, 2), new(-3, 11, 2)], Distance: 130),
    ];

    public PlayFixture(float frameLength = 1f / 60f, float levelTimeScale = 0.8f)
    {
        var settings = new InMemoryStoredSettings();
        settings.SetInt(StoredKeys.Sfx, 1);
        Host = new HeadlessHost(frameLength: frameLength, settings: settings);
        var scene = Host.Scene;
        scene.CreateObject("Manager").AddComponent<Manager>();
        var bank = new Sound[SoundsUsed.Length];
        for (var i = 0; i < bank.Length; i++)
            bank[i] = new Sound { name = SoundsUsed[i], clip = new AudioClip(SoundsUsed[i], new float[100], 1000), volume = 1, pitch = 1 };
        scene.CreateObject("AudioManager").AddComponent(new AudioManager { sounds = bank });

        // One level template holding only its time scale: the director builds it at its set-up.
        var level = new Hoopfall.Engine.Scenes.ObjectTemplate("Level", root => root.AddComponent(new LevelCont { levelTimeScale = levelTimeScale }));
        Director = scene.CreateObject(ObjectNames.LevelManager).AddComponent(new LevelManager { levels = [level, level, level] });
        Rig = CameraRig.Build(scene, Poses, Director);

        EventSystem.Install(scene);
        Canvas = scene.CreateObject("PlayCanvas").AddComponent<Canvas>();
        Receiver = Presentation.BuildReceiver(Canvas, Director);
        Host.Frame(); // the game state loads its counters before the first frame; the director sets up its level
        State = Host.Scene.Get<Manager>();
        Level = Director.levelCont!;
        State.allowShot = true;
        scene.Clock.TimeScale = levelTimeScale;
    }

    public HeadlessHost Host { get; }
    public Manager State { get; }
    public LevelCont Level { get; }
    public LevelManager Director { get; }
    public CameraRotate Rig { get; }
    public Canvas Canvas { get; }
    public DragClass Receiver { get; }

    public float TimeScale => Host.Scene.Clock.TimeScale;

    public int Plays(string sound) => Host.Audio.History.Count(p => p.ClipName == sound);

    /// <summary>A press and release in the middle of the screen, one frame each.</summary>
    public void Tap() => Host.Tap(Centre);

    /// <summary>Runs frames until this many more real seconds have passed.</summary>
    public void RunReal(float seconds)
    {
        var end = Host.Scene.Clock.UnscaledTimeAsDouble + seconds;
        Host.RunUntil(() => Host.Scene.Clock.UnscaledTimeAsDouble >= end - 1e-6, 100_000);
    }
}
