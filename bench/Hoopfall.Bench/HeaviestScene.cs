using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Course;

namespace Hoopfall.Bench;

/// <summary>
/// The heaviest scene the game can reach, headless: the whole game scene on template 0 with every hoop
/// revealed (each with its net), the last structure stage, 20 balls with a full tail of 15 segments
/// each, on the play screen. It is reached through the game's own operations (purchases paid with money
/// put in just before each one, tails grown with <see cref="BallController.AddBodySegment"/>), then played
/// until the tails have stretched out and the pools have grown. Built by the bench and by the game's
/// steady-play allocation test (this file is linked there; what only the bench prints is in HeaviestScene.Report.cs).
/// </summary>
public sealed partial class HeaviestScene
{
    public const int Balls = 20, Segments = BallController.MaxBodies;

    /// <summary>Frames between two ball purchases, so the balls leave the pod one after another.</summary>
    private const int FramesBetweenBalls = 30;

    /// <summary>Reward figures made ahead for each hoop: more than a hoop was seen to show at once (9, the hoop most balls drop into).</summary>
    private const int FiguresAHoop = 12;

    public HeadlessHost Host { get; }
    public LevelManager Director { get; }
    public Scene Scene => Host.Scene;

    private readonly int _balls;
    private int _hoops;

    private HeaviestScene(HeadlessHost host, LevelManager director, int balls, int hoops)
    {
        Host = host;
        Director = director;
        _balls = balls;
        _hoops = hoops;
    }

    /// <summary>
    /// Builds the scene and plays <paramref name="warmUpFrames"/> frames after the last purchase: by default the
    /// heaviest one; with fewer <paramref name="balls"/> or <paramref name="hoops"/> out (0: every hoop) a lighter one of the same kind.
    /// </summary>
    public static HeaviestScene Build(int warmUpFrames = 1200, int balls = Balls, int hoops = 0)
    {
        var host = new HeadlessHost(keepAudioHistory: false);
        EventSystem.Install(host.Scene);
        var director = GameScene.Create(host.Scene);
        var scene = new HeaviestScene(host, director, balls, hoops);
        scene.Reach(warmUpFrames);
        return scene;
    }

    private Manager State => Scene.TryGet<Manager>() ?? throw new InvalidOperationException("no game state");

    private void Reach(int warmUpFrames)
    {
        // The level is built in the first frame and its first ball leaves the pod a little later.
        Host.RunUntil(() => Director.levelCont != null && State.allBalls.Count > 0, 600);
        var level = Director.levelCont ?? throw new InvalidOperationException("the level did not start");
        if (State.level != 0) throw new InvalidOperationException($"expected template 0, got {State.level}");

        if (_hoops <= 0 || _hoops > level.allHoopsList.Count) _hoops = level.allHoopsList.Count;
        while (Director.hoopCounter < _hoops - 1)
        {
            var before = Director.hoopCounter;
            Pay(Economy.AddHoop);
            Director.AddHoopPress();
            if (Director.hoopCounter == before) throw new InvalidOperationException($"the hoop ladder stopped at {before}");
        }
        Host.RunFrames(10);

        while (Director.structureLevel < level.structures.Count - 1)
        {
            var before = Director.structureLevel;
            Pay(Economy.AddStructure);
            Director.AddStructurePress();
            if (Director.structureLevel == before) throw new InvalidOperationException($"the structure ladder stopped at {before}");
            Host.RunFrames(120); // the balls gather at the merge point and are let go again
        }

        for (var guard = 0; State.allBalls.Count < _balls && guard < 4 * _balls; guard++)
        {
            Pay(Economy.NewBall);
            Director.NewBallPress();
            Host.RunFrames(FramesBetweenBalls);
        }
        if (State.allBalls.Count != _balls) throw new InvalidOperationException($"{State.allBalls.Count} balls, not {_balls}");

        GrowTails();
        // Each hoop's reward figures (with their tweens and ring sweeps), made up front: pools that otherwise grow
        // in play until they hold as many as a burst of baskets ever shows at once.
        for (var i = 0; i < _hoops; i++) level.allHoopsList[i].PrepareFigures(FiguresAHoop);
        for (var i = 0; i < State.allBalls.Count; i++) State.allBalls[i].PrepareCalls(); // the balls' pooled calls likewise
        State.moneyAm = 0; // far from the level's target, so no basket ends the level
        Host.RunFrames(warmUpFrames);
        GrowTails(); // a ball lost and made again in the warm-up gets its tail too
        Check();
    }

    private void Pay(int button)
    {
        var cost = Director.upgrades[button].cost;
        if (State.moneyAm < cost) State.moneyAm = cost;
    }

    private void GrowTails()
    {
        var balls = State.allBalls;
        for (var i = 0; i < balls.Count; i++)
            while (balls[i].IsAlive && balls[i].bodies.Count < Segments) balls[i].AddBodySegment();
    }

    /// <summary>Throws unless the scene still holds what it should: all balls with full tails, every hoop out.</summary>
    public void Check()
    {
        var level = Director.levelCont!;
        var balls = State.allBalls;
        var alive = 0;
        for (var i = 0; i < balls.Count; i++)
            if (balls[i].IsAlive && balls[i].bodies.Count == Segments) alive++;
        if (alive != _balls) throw new InvalidOperationException($"{alive} balls with full tails in play, not {_balls}");
        for (var i = 0; i < _hoops; i++)
            if (!level.allHoopsList[i].GameObject.ActiveInHierarchy) throw new InvalidOperationException($"hoop {i} is hidden");
        if (State.hasFinished) throw new InvalidOperationException("the level ended");
    }

    /// <summary>Balls still in play: a ball that falls into a kill zone loses its collider and falls on for ever, out of play.</summary>
    public int BallsInPlay()
    {
        var balls = State.allBalls;
        var n = 0;
        for (var i = 0; i < balls.Count; i++)
            if (balls[i].IsAlive && balls[i].sphereCol is { Enabled: true }) n++;
        return n;
    }
}
