using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Tests.Flow;

/// <summary>
/// The game state, a sound bank, the level director with its labels, a row of the seven upgrade
/// buttons (background, price label, hand, button; the super button with its slide states and
/// flasher), the gift button, and a small level: hoops, structure stages, a pod, a launcher, a merge
/// point. Ladders are given per test. Balls are made on inactive objects, so nothing of the ball
/// code runs by itself; the registries are filled by hand.
/// </summary>
internal sealed class EconomyFixture
{
    public static readonly Color Orig = Color.FromHex("#101010");
    public static readonly Color Lit = Color.FromHex("#20A020");
    public static readonly Color Pressed = Color.FromHex("#FFFFFF");
    public static readonly Color Max = Color.FromHex("#505050");

    public static readonly Vector3 SuperIn = new(0, 100, 0);
    public static readonly Vector3 SuperAway = new(400, 100, 0);

    public EconomyFixture(int[][]? ladders = null, int level = 0, int[]? settings = null, bool[]? endless = null,
        int hoops = 4, int stages = 4, int mergeVels = 3)
    {
        // The director's own start (set-up and begin) does not find a full game here; its errors are only logged.
        Host = new HeadlessHost(rethrowErrors: false);
        var scene = Host.Scene;

        M = scene.CreateObject("Manager").AddComponent<Manager>();
        var bank = new AudioManager { sounds = Sounds() };
        scene.CreateObject("AudioManager").AddComponent(bank);

        var lmGo = scene.CreateObject(ObjectNames.LevelManager);
        Lm = lmGo.AddComponent<LevelManager>();
        Lm.moneyCounterText = scene.CreateObject("Money").AddComponent<Label>();
        Lm.ballsOutTxt = scene.CreateObject("BallsOut").AddComponent<Label>();
        Lm.tapToSpeedUpText = scene.CreateObject("TapHint").AddComponent<Label>();
        Lm.subMoneyCounter = scene.CreateObject("SubMoney");
        Lm.subMoneyCounterText = Lm.subMoneyCounter.AddComponent<Label>();
        Lm.subMoneyCounter.SetActive(false);
        Lm.targetTextCf = scene.CreateObject("TargetText").AddComponent<ColorFlashing>();
        Lm.targetBgCf = scene.CreateObject("TargetBg").AddComponent<ColorFlashing>();

        ladders ??= [[10, 20, 40, 80], [100, 300, 900], [100, 300, 900], [500], [50, 150, 400, 900, 1500, 2500, 4000, 6000, 9000], [60, 120, 240], [100, 300, 900]];
        settings ??= [1, 1, 1];
        endless ??= [true, false, false, false, false, false, false];
        for (var i = 0; i < Economy.ButtonCount; i++)
            Lm.upgrades.Add(MakeButton($"Upgrade{i}", ladders[i], settings, endless[i], i));
        Lm.gift = MakeButton("Gift", [0], settings, false, -1);

        Level = scene.CreateObject("Level").AddComponent<LevelCont>();
        Level.levelTimeScale = 0.8f;
        for (var i = 0; i < hoops; i++)
        {
            var hoop = scene.CreateObject($"Hoop{i}", Level.Transform);
            hoop.SetActive(i == 0);
            Level.allHoopsList.Add(hoop.AddComponent<HoopController>());
        }
        for (var i = 0; i < stages; i++)
        {
            var stage = scene.CreateObject($"Stage{i}", Level.Transform);
            stage.SetActive(i == 0);
            Level.structures.Add(stage);
        }
        var pod = scene.CreateObject("PurplePod", Level.Transform);
        pod.Transform.Position = new Vector3(5, 20, 0);
        Level.purplePodsList.Add(pod.AddComponent<PodController>());
        var launcher = scene.CreateObject("Launcher", Level.Transform);
        launcher.SetActive(false);
        Level.playerContList.Add(launcher.AddComponent<PlayerController>());
        Level.mergePosition = scene.CreateObject("MergePoint", Level.Transform);
        for (var i = 0; i < mergeVels; i++) Level.afterMergeVels.Add(new Vector3(i, 10, 0));

        // Let every start run once, then take the director's own sequences away and set the level up by hand.
        Host.Frame();
        Lm.StopAllRoutines();
        Lm.levelCont = Level;
        Lm.currentStucture = Level.structures[0];
        Lm.structureLevel = 0;
        Lm.hoopCounter = 0;
        Lm.mergeDir = 0;
        Lm.giftingAm = 50;
        M.level = level;
        M.realLevel = 0;
        M.hasFinished = false;
        M.allowShot = true;
        M.moneyAm = 0;
        M.totalMoneys = 0;
        M.ballWorth = 1;
        M.ballsOutNum = 0;
        M.masterHoopLevel = 0;
        M.allBalls = [];
        M.allBallsOut = [];
        M.mergeBalls1 = [];
        M.mergeBalls2 = [];
        M.mergeBalls3 = [];
        M.mergeBalls4 = [];
        scene.Clock.TimeScale = Level.levelTimeScale;
        foreach (var u in Lm.upgrades) u.Reset();
        Host.Audio.ClearHistory();
    }

    public HeadlessHost Host { get; }
    public Manager M { get; }
    public LevelManager Lm { get; }
    public LevelCont Level { get; }
    public RecordingHaptics Haptics => Host.Haptics;

    public Upgrade B(int index) => Lm.upgrades[index];

    public Upgrade Super => B(Economy.Super);

    public Upgrade Merge => B(Economy.Merge);

    public string Price(int index) => B(index).costText!.Text;

    public Color Panel(Upgrade u) => u.backPanel!.Color;

    public bool HandShown(Upgrade u) => u.hand!.ActiveSelf;

    public string Money => Lm.moneyCounterText!.Text;

    /// <summary>The look of a button: its background, its hand and its price label.</summary>
    public (Color Panel, bool Hand, string Price) Look(int index) => (Panel(B(index)), HandShown(B(index)), Price(index));

    /// <summary>Names of the sounds played so far, in order.</summary>
    public List<string> Plays() => Host.Audio.History.Select(p => p.ClipName).ToList();

    /// <summary>A ball as the registries know it, on an inactive object so none of its own code runs.</summary>
    public BallController NewBall(string name = "Ball")
    {
        var go = Host.Scene.CreateObject(name, Level.Transform);
        go.SetActive(false);
        return go.AddComponent<BallController>();
    }

    /// <summary>Puts <paramref name="count"/> new balls into allBalls and the given merge list.</summary>
    public List<BallController> AddBalls(int count, List<BallController>? mergeList = null)
    {
        var made = new List<BallController>();
        for (var i = 0; i < count; i++)
        {
            var b = NewBall($"Ball{M.allBalls.Count}");
            // A ball sits in the merge list of its own level.
            var list = mergeList ?? M.mergeBalls1;
            b.ballLevel = list == M.mergeBalls2 ? 1 : list == M.mergeBalls3 ? 2 : list == M.mergeBalls4 ? 3 : 0;
            M.allBalls.Add(b);
            M.allBallsOut.Add(b);
            (mergeList ?? M.mergeBalls1).Add(b);
            made.Add(b);
        }
        M.ballsOutNum += count;
        return made;
    }

    /// <summary>One basket of a multiplier-1 ball that lands the money exactly on <paramref name="money"/>.</summary>
    public void BasketTo(int money)
    {
        M.moneyAm = money - Lm.normalHoopAm * M.ballWorth;
        Lm.HoopScored(false, 1);
    }

    /// <summary>Runs frames until the scaled clock has moved on by <paramref name="seconds"/>.</summary>
    public void RunScaled(float seconds)
    {
        var end = Host.Scene.Clock.TimeAsDouble + seconds;
        Host.RunUntil(() => Host.Scene.Clock.TimeAsDouble >= end - 1e-6, 100_000);
    }

    private Upgrade MakeButton(string name, int[] ladder, int[] settings, bool endless, int index)
    {
        var scene = Host.Scene;
        var go = scene.CreateObject(name);
        var u = new Upgrade
        {
            costAmsSettings = [.. settings],
            costAms1 = [.. ladder],
            // The second ladder doubles the first, so a test can tell which one is in use.
            costAms2 = [.. ladder.Select(p => p * 2)],
            costAms = [.. ladder],
            endlessUpgrades = endless,
            hasBalls = index == Economy.NewBall,
            hasCf = index == Economy.Super,
            hasMerge = index == Economy.Merge,
            backPanelColorOrig = Orig,
            backPanelColor = Lit,
            pressPanelColor = Pressed,
            backPanelColorMax = Max,
        };
        u.backPanel = go.AddComponent<Image>();
        u.costText = scene.CreateObject(name + "Price", go.Transform).AddComponent<Label>();
        u.labelText = scene.CreateObject(name + "Label", go.Transform).AddComponent<Label>();
        u.hand = scene.CreateObject(name + "Hand", go.Transform);
        u.hand.SetActive(false);
        u.button = go.AddComponent<Button>();
        u.cf = go.AddComponent<ColorFlashing>();
        if (index == Economy.Super)
        {
            var animator = go.AddComponent<Animator>();
            animator.AddState(Upgrade.ShowSuperState, a => a.Transform.LocalPosition = SuperIn);
            animator.AddState(Upgrade.HideSuperState, a => a.Transform.LocalPosition = SuperAway);
            u.animator = animator;
            go.Transform.LocalPosition = SuperIn;
        }
        go.AddComponent(u);
        return u;
    }

    private static Sound[] Sounds()
    {
        string[] names =
        [
            SoundNames.FoodEat, SoundNames.NextLevel, SoundNames.Super, SoundNames.PressUpgrade, SoundNames.AddHoopPress,
            SoundNames.AddMergePress, SoundNames.AddStrucPress, SoundNames.AddValuePress, SoundNames.AddBallPress,
            SoundNames.Gift, SoundNames.Click,
        ];
        return [.. names.Select(n => new Sound { name = n, clip = new AudioClip(n, new float[100], 1000) })];
    }
}
