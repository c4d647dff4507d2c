/*
 * Builds what the director works with in one constructor: settings and host first, then the game
 * state, screen and level templates, and the director last because it is handed all of them.
 * Nothing plays until frames are run. Started steps the host until play is allowed, and WhenTrue
 * steps it until a condition holds and gives the scaled time. A template's callback runs each time
 * its level is built and counts itself in Built.
 */
using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.Flow;

/// <summary>
/// A small game scene around the level director: the game state, a sound bank holding the flow's sounds,
/// a main camera, the play screen's labels, curtains, buttons, panel and displays, and three fake level
/// templates that differ in time scale, sky and launcher count so a test can tell which one was built.
/// </summary>
internal sealed class LevelFlowFixture
{
    /// <summary>
    /// Indexed by template. In template 0, a frame of 1/60 second moves the scaled clock by 0.5 /
    /// 60.
    /// </summary>
    public static readonly float[] TimeScales = [0.5f, 0.8f, 1.25f];
    public static readonly Vector3 PodPosition = new(3, 5, -2);
    public const string GiftFlag = "gift-offered";

    /// <summary>
    /// Without stored values the game starts from empty settings. The launcher count applies to
    /// template 0 only and must be at least 1, because a level takes its first launcher as the main
    /// one. The frame length is in unscaled seconds.
    /// </summary>
    public LevelFlowFixture(IEnumerable<(string Key, int Value)>? stored = null, int launchersInTemplate0 = 1, float frameLength = 1f / 60f)
    {
        Settings = stored == null ? new InMemoryStoredSettings() : new InMemoryStoredSettings(stored);
        // The host takes the same settings object that the tests read, so the director's writes
        // show up in Settings.
        Host = GameFixture.NewHost(Settings);
        Host.FrameLength = frameLength;
        var scene = Host.Scene;
        Hoopfall.Game.PhysicsSetup.Configure(scene);
        BallTemplate = Hoopfall.Game.Balls.BallTemplates.CreateHead();

        scene.CreateObject("Manager").AddComponent<Manager>();
        string[] names = ["AddBallPress", "Click", "Winner"];
        scene.CreateObject("AudioManager").AddComponent(new AudioManager
        {
            sounds = [.. names.Select(n => new Sound { name = n, clip = new AudioClip(n, new float[100], 1000) })],
        });

        var camGo = scene.CreateObject("Main Camera");
        // The tag marks this as the main camera; the object's name alone would not.
        camGo.Tag = Camera.MainCameraTag;
        Camera = camGo.AddComponent<Camera>();

        LevelGen = scene.CreateObject("LevelGen");
        var ui = scene.CreateObject("Screen");
        Label L(string name) => scene.CreateObject(name, ui.Transform).AddComponent<Label>();
        Image I(string name) => scene.CreateObject(name, ui.Transform).AddComponent<Image>();

        // A button's place in this list is its Economy index, so the order matters. These upgrades
        // have no labels, prices or buttons; tests of purchases use EconomyFixture.
        for (var i = 0; i < Economy.ButtonCount; i++)
            Upgrades.Add(scene.CreateObject("Upgrade" + i, ui.Transform).AddComponent<Upgrade>());
        var giftGo = scene.CreateObject("Gift", ui.Transform);
        GiftLabel = scene.CreateObject("GiftLabel", giftGo.Transform).AddComponent<Label>();
        GiftLabel.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        Gift = giftGo.AddComponent(new Upgrade { labelText = GiftLabel });
        giftGo.SetActive(false);

        var panelGo = scene.CreateObject("InterPanel", ui.Transform);
        var panelAnimator = panelGo.AddComponent<Animator>();
        // The state does nothing, but it has to exist under this name so that the animator can
        // enter it and a test can wait for CurrentState.
        panelAnimator.AddState(InterPanelController.HidePanelState, _ => { });
        Panel = panelGo.AddComponent(new InterPanelController
        {
            animator = panelAnimator,
            winHeader = scene.CreateObject("Win", panelGo.Transform),
            loseHeader = scene.CreateObject("Lose", panelGo.Transform),
            nextButton = scene.CreateObject("Next", panelGo.Transform),
            retryButton = scene.CreateObject("RetryButton", panelGo.Transform),
        });
        Panel.nextBu = Panel.nextButton!.AddComponent<Button>();
        Panel.retryBu = Panel.retryButton!.AddComponent<Button>();
        // The winning header and button start hidden while the losing ones start active, so a won
        // level has to switch both pairs to look right.
        Panel.winHeader!.SetActive(false);
        Panel.nextButton.SetActive(false);
        panelGo.SetActive(false);

        var meterGo = scene.CreateObject("Meter", ui.Transform);
        Meter = meterGo.AddComponent(new LevelMeterCont
        {
            meter = meterGo.AddComponent<Image>(),
            meterColors = [Color.Red, Color.Green],
            levelText = L("LevelNext"),
            levelTextInitial = L("LevelNow"),
        });
        BallsLeft = ui.AddComponent(new BallsLeftCont { ballsLeftText = L("BallsLeft") });
        Goal = ui.AddComponent(new TwoPlayerScore { goalText = L("Goal"), score0Text = L("Score0"), score1Text = L("Score1") });
        var titleGo = scene.CreateObject("Title", ui.Transform);
        var titleAnimator = titleGo.AddComponent<Animator>();
        // Another empty state, there so that the title can be sent to it by name.
        titleAnimator.AddState(Title.TitleOffState, _ => { });
        TitleScreen = titleGo.AddComponent(new Title { animator = titleAnimator });
        var doneGo = scene.CreateObject("LevelCompleteMark", ui.Transform);
        var failGo = scene.CreateObject("LevelFailedMark", ui.Transform);

        // This only prepares the templates; no level exists until the director builds one.
        for (var i = 0; i < 3; i++) Levels.Add(MakeTemplate(i, i == 0 ? launchersInTemplate0 : 1));

        // The fields are filled in the initializer, so they are all set before the component joins
        // the scene and its start can run.
        Director = scene.CreateObject("LevelManager").AddComponent(new LevelManager
        {
            levels = Levels,
            levelGenGO = LevelGen,
            upgrades = Upgrades,
            gift = Gift,
            moneyCounterText = L("Money"),
            levelEndAmText = L("Target"),
            ballsOutTxt = L("BallsOut"),
            tapToSpeedUpText = L("TapHint"),
            cameraRoteText = L("CameraHint"),
            ballsUI_1 = scene.CreateObject("BallsUI1", ui.Transform),
            ballsUI_2 = scene.CreateObject("BallsUI2", ui.Transform),
            ballsUI_3 = scene.CreateObject("BallsUI3", ui.Transform),
            changer = I("Changer"),
            underChanger = I("UnderChanger"),
            interPanel = Panel,
            levelComplete = doneGo.AddComponent<LevelComplete>(),
            levelFailed = failGo.AddComponent<LevelFailed>(),
            levelMeterCont = Meter,
            ballsLeftCont = BallsLeft,
            twoPlayerScore = Goal,
            titleScreen = TitleScreen,
            playBuImage = I("PlayButton"),
        });
        // The panel's two buttons call the director, as the play screen binds them.
        Panel.nextBu.Clicked += Director.Retry;
        // Both buttons call the same method, so the saved counters decide which level comes next,
        // not the button pressed.
        Panel.retryBu.Clicked += Director.Retry;
    }

    public ObjectTemplate BallTemplate { get; }

    public InMemoryStoredSettings Settings { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Camera Camera { get; }
    public GameObject LevelGen { get; }
    public List<ObjectTemplate> Levels { get; } = [];
    public List<Sky> Skies { get; } = [];
    public List<Upgrade> Upgrades { get; } = [];
    public Upgrade Gift { get; }
    public Label GiftLabel { get; }
    public InterPanelController Panel { get; }
    public LevelMeterCont Meter { get; }
    public BallsLeftCont BallsLeft { get; }
    public TwoPlayerScore Goal { get; }
    public Title TitleScreen { get; }
    public LevelManager Director { get; }

    /// <summary>How many level instances were built so far.</summary>
    public int Built { get; private set; }

    /// <summary>
    /// Looks the game state up in the scene on each use, so it needs a director that is already in
    /// the scene.
    /// </summary>
    public Manager State => Director.Scene.Get<Manager>();
    /// <summary>
    /// Follows the director to each new level and is null before the first build. A test that
    /// compares two levels must keep the old reference itself.
    /// </summary>
    public LevelCont Level => Director.levelCont!;
    /// <summary>
    /// Scaled time: in template 0 it advances half as fast as RealNow.
    /// </summary>
    public double Now => Scene.Clock.TimeAsDouble;
    public double RealNow => Scene.Clock.UnscaledTimeAsDouble;

    /// <summary>Runs the first frame (set-up) and the frames of the begin sequence.</summary>
    public LevelFlowFixture Started()
    {
        // The limit of 600 frames keeps a begin that never finishes from hanging the run, and the
        // assert then reports it. Use this for the first level only: allowShot can stay true
        // through a change of level, and the wait would end at once.
        Host.RunUntil(() => State.allowShot, 600);
        Assert.True(State.allowShot, "the level never began");
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns the scaled time it first held.</summary>
    public double WhenTrue(Func<bool> condition, int maxFrames = 2000)
    {
        // The condition is tested before each frame, so one that already holds returns the current
        // time without moving the clock.
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return Now;
            Host.Frame();
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// Read afresh from the audio history at each use, so a later look includes sounds played
    /// since.
    /// </summary>
    public IEnumerable<string> Sounds => Host.Audio.History.Select(p => p.ClipName);

    private ObjectTemplate MakeTemplate(int index, int launchers)
    {
        // The red part grows with the index, 0, 1/3 and 2/3, so each template has a sky of its
        // own, kept in Skies at the same index.
        var sky = new Sky(new Color(index / 3f, 0, 0), Color.White);
        Skies.Add(sky);
        return new ObjectTemplate("Level" + index, root =>
        {
            // Counted inside the callback, so it rises with each level built, including a second
            // build of the same template.
            Built++;
            var scene = root.Scene;
            var lc = root.AddComponent<LevelCont>();
            lc.templateIndex = index;
            lc.levelTimeScale = TimeScales[index];
            lc.skyMat = sky;
            // Only stage 0 starts active, matching a structureLevel of 0.
            for (var s = 0; s < 3; s++)
            {
                var stage = scene.CreateObject("Stage" + s, root.Transform);
                stage.SetActive(s == 0);
                lc.structures.Add(stage);
            }
            var pod = scene.CreateObject("PurplePod", root.Transform);
            pod.Transform.LocalPosition = PodPosition;
            lc.purplePodsList.Add(pod.AddComponent<PodController>());
            // All launchers of all templates share the one BallTemplate, which is set before any
            // level can be built.
            for (var p = 0; p < launchers; p++)
                lc.playerContList.Add(scene.CreateObject("Launcher" + p, root.Transform).AddComponent(new PlayerController { ballTemplate = BallTemplate }));
            // Fails on an empty list, hence the need for at least one launcher.
            lc.playerController = lc.playerContList[0];
        });
    }
}
