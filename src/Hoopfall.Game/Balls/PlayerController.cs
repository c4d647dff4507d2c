using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Balls;

/// <summary>A ball launcher: creates balls at its launch point and drops them from a spawn pod.</summary>
public sealed class PlayerController : Component
{
    /// <summary>Inflating stops growing here: a finger held for a minute would otherwise overflow the scale.</summary>
    public const float MaxInflateScale = BallController.NormalScale * 8f;

    public ObjectTemplate? ballTemplate;
    public Transform? launchPoint;
    public Transform? launchPointTp;
    public Vector3 origRote, origRoteTp;
    public LevelManager? levelManager;
    public string ballType = "normal";
    public bool isEn;
    public BallController? currentBall;
    public BallController? currentSizedBall;
    public Routine? InflateRout;
    public bool isGameOver = true;
    public PretendBall? pretendBall;

    /// <summary>The level director among the scene's parts (its object may be inactive), or null.</summary>
    public static LevelManager? FindLevelManager(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.TryGet<LevelManager>();
    }

    protected override void Awake()
    {
        if (launchPoint != null) origRote = launchPoint.LocalEulerAngles;
        if (launchPointTp != null) origRoteTp = launchPointTp.LocalEulerAngles;
    }

    protected override void Start() => levelManager = FindLevelManager(Scene);

    /// <summary>Creates one ball at the launch point, gives it its look and registers it in the game state's lists.</summary>
    public BallController createBall(int currentSize)
    {
        if (ballTemplate == null) throw new InvalidOperationException($"launcher '{Name}' has no ball template");
        var go = Instantiate(ballTemplate, launchPoint ?? Transform);
        var ball = go.GetComponent<BallController>() ?? throw new InvalidOperationException($"the ball template of launcher '{Name}' has no {nameof(BallController)}");
        currentBall = ball;
        ball.currentSize = currentSize;
        ball.SetUICirc();
        Scene.TryGet<Manager>()?.allBalls.Add(ball);
        return ball;
    }

    /// <summary>
    /// Timed sequence: creates a ball of size index <paramref name="currentSize"/>, hands it to the level
    /// and drops it at <paramref name="podIs"/>, all in the frame it starts; it ends 0.2 scaled seconds later.
    /// A release without a pod attaches the level's pod nearest to the ball (none when the level has no pods).
    /// </summary>
    public IEnumerator NewBallRoutine(int currentSize, PodController? podIs)
    {
        var ball = createBall(currentSize);
        if (ball.cf != null) ball.cf.Enabled = true;
        currentSizedBall = ball;
        levelManager ??= FindLevelManager(Scene);
        // Without a level in play the ball goes to the scene root, so a moving launcher does not drag it along.
        var levelObject = levelManager?.levelCont;
        ball.Transform.SetParent(levelObject != null && levelObject.IsAlive ? levelObject.Transform : null, keepWorld: true);
        ShootStartBall(ball, podIs ?? NearestPod(ball.Transform.Position));
        yield return Wait.Seconds(0.2f);
    }

    /// <summary>Starts <see cref="NewBallRoutine"/>.</summary>
    public void NewBallSeq(int currentSize, PodController? podIs) => StartRoutine(NewBallRoutine(currentSize, podIs));

    public void ShootStartBall(BallController newBallPassed, PodController? podIs)
    {
        ArgumentNullException.ThrowIfNull(newBallPassed);
        newBallPassed.ShootFirst();
        newBallPassed.DropBall(podIs);
    }

    public void SetOrigRotes()
    {
        if (launchPoint != null) launchPoint.LocalEulerAngles = origRote;
        if (launchPointTp != null) launchPointTp.LocalEulerAngles = origRoteTp;
    }

    public void GameOver() => isGameOver = true;

    /// <summary>Creates a ball and swells it in place (it stays held at the launch point) until <see cref="StopInflate"/>.</summary>
    public void StartInflate()
    {
        var ball = createBall(0);
        currentSizedBall = ball;
        InflateRout = StartRoutine(InflateRoutine(ball));
    }

    /// <summary>Stops the swelling and releases a new ball of size 0 without a pod; the swollen ball stays where it is.</summary>
    public void StopInflate()
    {
        if (InflateRout == null) return;
        StopRoutine(InflateRout);
        StartRoutine(NewBallRoutine(0, null));
    }

    private IEnumerator InflateRoutine(BallController ball)
    {
        var wait = Wait.Seconds(0.01f);
        while (ball.IsAlive)
        {
            var t = ball.Transform;
            var s = t.LocalScale * 1.03f;
            if (MathF.Max(s.X, MathF.Max(s.Y, s.Z)) <= MaxInflateScale) t.LocalScale = s;
            yield return wait;
        }
    }

    private PodController? NearestPod(Vector3 position)
    {
        var level = levelManager?.levelCont;
        if (level == null) return null;
        PodController? best = null;
        var bestDistance = float.MaxValue;
        Consider(level.purplePodsList, position, ref best, ref bestDistance);
        Consider(level.yellowPodsList, position, ref best, ref bestDistance);
        Consider(level.bluePodsList, position, ref best, ref bestDistance);
        return best;
    }

    private static void Consider(List<PodController> pods, Vector3 position, ref PodController? best, ref float bestDistance)
    {
        for (var i = 0; i < pods.Count; i++)
        {
            var pod = pods[i];
            if (pod == null || !pod.IsAlive) continue;
            var d = Vector3.DistanceSquared(pod.Transform.Position, position);
            if (d >= bestDistance) continue;
            best = pod;
            bestDistance = d;
        }
    }
}
