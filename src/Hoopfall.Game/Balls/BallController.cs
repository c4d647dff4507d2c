using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Balls;

/// <summary>
/// A ball's head, or one body segment of its tail (<see cref="isFollower"/>). The head is a rigid body
/// pushed by a constant force and by impulses; its segments trail behind it.
/// </summary>
public sealed partial class BallController : Component
{
    public const float NormalScale = 3.712361f;

    /// <summary>How far behind its leader a segment settles.</summary>
    public const float SegmentGap = 4f;

    /// <summary>A basket punches the head up to this scale for a moment.</summary>
    public const float PunchedScale = 5f;

    /// <summary>Below this squared speed a head counts as at rest and keeps its facing.</summary>
    public const float RestSpeedSquared = 9.9999994e-11f;

    /// <summary>The first throw out of a pod.</summary>
    public static readonly Vector3 DropImpulse = new(3, 3, 0);

    public bool isFollower;
    public List<GameObject> bodies = [];
    public ObjectTemplate? bodyPre;
    public Rigidbody? rb;
    public SphereCollider? sphereCol;
    public ConstantForce? cf;
    public PhysicMaterial? hitHoopPhysMat, normalPhysMat;
    public MeshRenderer? ballMr;
    public TrailRenderer? tr;
    public List<Gradient> trailGrads = [];
    public Material[] circUIMats = [];
    public List<Material> standardPsMats = [];
    public List<Material> ballMatsParicles = [];
    public ParticleEmitter? psStandard;
    public ParticleEmitter? psFireSurround;
    public ParticleEmitter? psrStandard, psrSurround, psrSurroundStatic;
    public float[] smokeLifeTimes = [0.3f, 0.6f, 0.9f, 1.2f];
    public Label? multiplierText;
    public GameObject? eyeCont;
    public Vector3 eyeRotes0 = new(90, 0, 0);
    public Vector3 eyeRotes1 = new(-90, 180, 0);
    public int eyeDir;
    public Vector3 origEulerAngles;
    public int ballLevel;
    public int multiplerAm = 1;
    public int currentSize;
    public int ballSeq;
    public int ballTrackerNum = -1;
    public bool isDead;
    public bool isPrimeBall;
    public bool readyNext;
    public int shotTracker;
    public string bouncerDir = "Left";
    public bool snakeTurn;
    public bool snakeTurnL = true;
    public bool snakeTurnOther = true;
    public int turnDir;
    public PodController? attachedPod;
    public Vector3 forceIs;
    public HoopManager? currentHoop;
    public Vector3 hoopForwardV;
    public WallCont? currentWallCont;
    public LevelManager? levelManager;
    public PlayerController? playerController;

    // ---- creation ---------------------------------------------------------------------------

    protected override void Awake()
    {
        origEulerAngles = Transform.EulerAngles;
        rb = GetComponent<Rigidbody>();
        levelManager = PlayerController.FindLevelManager(Scene);
        // Heads are made under launcher → holder → launch point, so the launcher is three levels up.
        var third = Transform.Parent?.Parent?.Parent;
        playerController = third?.GameObject.GetComponent<PlayerController>();
    }

    // ---- facing and eyes --------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (isFollower || rb == null) return;
        if (!TryGetFacing(rb.Velocity, eyeDir, out var facing)) return;
        Transform.Rotation = facing;
        UpdateEyes();
    }

    /// <summary>
    /// The rotation a head moving at <paramref name="velocity"/> faces: forward along the velocity in the
    /// x–y plane, world up as up. False when there is no such heading (at rest, or moving along z only):
    /// the head then keeps the facing it has.
    /// </summary>
    public static bool TryGetFacing(Vector3 velocity, int eyeDir, out Quaternion facing)
    {
        facing = Quaternion.Identity;
        if (velocity.LengthSquared() < RestSpeedSquared) return false;
        var planar = new Vector3(velocity.X, velocity.Y, 0);
        if (planar.LengthSquared() < RestSpeedSquared) return false;
        // Straight up or down has no left or right: lean a hair toward the side the eyes face now,
        // so the heading stays on that side instead of a turn picked by the degenerate look.
        var ay = MathF.Abs(planar.Y);
        if (MathF.Abs(planar.X) < 1e-3f * ay) planar.X = (eyeDir == 0 ? 1e-3f : -1e-3f) * ay;
        facing = Rotation.LookRotation(planar, Vector3.UnitY);
        return true;
    }

    private void UpdateEyes()
    {
        // Headings come back as 90 (toward +x) or 270 (toward −x) up to rounding; a hair of slack
        // keeps "exactly 270" and "exactly 90" on the flipping side.
        if (eyeDir == 0 && Rotation.ToEulerY(Transform.Rotation) >= 270f - 1e-3f)
        {
            eyeDir = 1;
            if (eyeCont != null) eyeCont.Transform.LocalEulerAngles = eyeRotes1;
        }
        else if (eyeDir == 1 && Rotation.ToEulerY(Transform.LocalRotation) <= 90f + 1e-3f)
        {
            eyeDir = 0;
            if (eyeCont != null) eyeCont.Transform.LocalEulerAngles = eyeRotes0;
        }
    }

    // ---- the tail ---------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (isFollower || bodies.Count == 0) return;
        var speed = rb != null ? rb.Velocity.Length() : 0f;
        var headStep = speed * 0.9f * Clock.DeltaTime;
        var leader = Transform.Position;
        for (var i = 0; i < bodies.Count; i++)
        {
            var segment = bodies[i];
            if (segment == null || !segment.IsAlive) continue;
            var t = segment.Transform;
            var p = t.Position;
            var d = Vector3.Distance(p, leader);
            var step = headStep;
            if (d > SegmentGap) step += 0.1f;
            else if (d < SegmentGap) step -= 0.1f;
            var moved = StepToward(p, leader, d, step);
            // A segment that stays put tells nobody it moved.
            if (moved != p) t.Position = moved;
            leader = moved;
        }
    }

    /// <summary>
    /// Moves <paramref name="from"/> by <paramref name="step"/> along the line to <paramref name="to"/>
    /// (<paramref name="distance"/> apart): onto it when already there or when a forward step reaches it;
    /// a negative step moves away.
    /// </summary>
    public static Vector3 StepToward(Vector3 from, Vector3 to, float distance, float step)
    {
        if (distance <= 0 || (step >= 0 && distance <= step)) return to;
        return from + (to - from) * (step / distance);
    }

    // ---- release ----------------------------------------------------------------------------

    /// <summary>Makes the ball a free rigid body at rest in its turning.</summary>
    public void ShootFirst()
    {
        if (rb == null) return;
        rb.AngularVelocity = Vector3.Zero;
        rb.IsKinematic = false;
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Attaches the pod, gives the ball its first body segment and drops it. Without a pod the ball
    /// still drops with its segment; it has no relaunch impulse and no relaunch points then.
    /// </summary>
    public void DropBall(PodController? newPodIs)
    {
        attachedPod = newPodIs;
        if (rb != null) rb.IsKinematic = false;
        forceIs = newPodIs != null ? newPodIs.startForce : Vector3.Zero;
        AddBodySegment();
        if (rb == null) return;
        rb.AddForce(DropImpulse, ForceMode.Impulse);
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// One more segment at the end of the tail: made from <see cref="bodyPre"/> beside the head (under the
    /// head's parent, at the head's position) and dressed in the head's mesh material. Null without a segment template.
    /// </summary>
    public GameObject? AddBodySegment()
    {
        if (bodyPre == null) return null;
        var segment = Scene.Instantiate(bodyPre, Transform.Parent, Transform.Position, null);
        var follower = segment.GetComponent<BallController>();
        if (follower?.ballMr != null && ballMr != null) follower.ballMr.SharedMaterial = ballMr.SharedMaterial;
        bodies.Add(segment);
        return segment;
    }

    // ---- looks ------------------------------------------------------------------------------

    /// <summary>Gives the ball the look of its level and registers it as a merge candidate and as out in the structure.</summary>
    public void SetUICirc()
    {
        if (tr != null && Has(trailGrads, ballLevel)) tr.Gradient = trailGrads[ballLevel];
        if (ballMr != null && (uint)ballLevel < (uint)circUIMats.Length) ballMr.SharedMaterial = circUIMats[ballLevel];
        if (psrStandard != null && Has(standardPsMats, ballLevel)) psrStandard.Material = standardPsMats[ballLevel];
        var state = Scene.TryGet<Manager>();
        if (state == null) return;
        state.mergeBalls1.Add(this);
        state.allBallsOut.Add(this);
    }

    /// <summary>
    /// The whole look of the current level at once: trail, mesh, smoke and surround materials and the
    /// smoke's lifetime. The merge shows a new level with it.
    /// </summary>
    public void ShowLevelLook()
    {
        if (tr != null && Has(trailGrads, ballLevel)) tr.Gradient = trailGrads[ballLevel];
        if (ballMr != null && (uint)ballLevel < (uint)circUIMats.Length) ballMr.SharedMaterial = circUIMats[ballLevel];
        if (psrStandard != null && Has(standardPsMats, ballLevel)) psrStandard.Material = standardPsMats[ballLevel];
        if (Has(ballMatsParicles, ballLevel))
        {
            if (psrSurround != null) psrSurround.Material = ballMatsParicles[ballLevel];
            if (psrSurroundStatic != null) psrSurroundStatic.Material = ballMatsParicles[ballLevel];
        }
        if (psStandard != null && (uint)ballLevel < (uint)smokeLifeTimes.Length) psStandard.StartLifetime = smokeLifeTimes[ballLevel];
    }

    private static bool Has<T>(List<T> list, int index) => (uint)index < (uint)list.Count;

    // ---- super mode -------------------------------------------------------------------------

    /// <summary>Fire on, smoke off. The static glow of the fire plays along with it.</summary>
    public void StartSuper()
    {
        psFireSurround?.Play();
        if (psrSurroundStatic != null && psrSurroundStatic != psFireSurround) psrSurroundStatic.Play();
        psStandard?.Stop();
    }

    /// <summary>Fire off (its last flames burn out), smoke on.</summary>
    public void StopSuper()
    {
        psFireSurround?.Stop();
        if (psrSurroundStatic != null && psrSurroundStatic != psFireSurround) psrSurroundStatic.Stop();
        psStandard?.Play();
    }

    // ---- re-placement after a structure upgrade ---------------------------------------------

    /// <summary>Freezes the ball and gathers it at <paramref name="mergePos"/>; ball <paramref name="numIs"/> is let go (numIs + 1) × 0.3 s later.</summary>
    public void PauseBalls(GameObject mergePos, Vector3 afterMergeVec, int numIs)
    {
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        StartRoutine(UnpauseRout(mergePos, afterMergeVec, numIs));
    }

    public IEnumerator UnpauseRout(GameObject mergePos, Vector3 afterMergeVec, int numIs)
    {
        yield return Wait.NextFrame;
        // A level without a merge point lets the ball go where it stands.
        if (mergePos != null && mergePos.IsAlive) Transform.TweenMove(mergePos.Transform.Position, 0.4f).SetEase(Ease.Linear);
        yield return Wait.Seconds((numIs + 1) * 0.3f);
        readyNext = true;
        if (rb == null) yield break;
        rb.IsKinematic = false;
        rb.Velocity = afterMergeVec;
    }

    // ---- redirect ---------------------------------------------------------------------------

    // The redirect's two timed steps, as pooled calls that carry the ball: a redirect leaves no garbage.
    private static readonly Action<BallController> ThrowRedirectedCall = b => b.ThrowRedirected();
    private static readonly Action<BallController> RestoreLayerCall = b => b.RestoreLayer();

    /// <summary>The kinds of call a ball schedules on itself (a resume, a floor call, a redirect, a layer restore).</summary>
    private const int CallKinds = 4;

    /// <summary>
    /// Makes room ahead for one pending call of each kind this ball schedules, so a busy moment with more
    /// calls pending than ever before builds none (a warm-up for steady play; the calls are pooled scene-wide).
    /// </summary>
    public void PrepareCalls() => ReserveScheduled<BallController>(CallKinds);

    /// <summary>
    /// A redirecting floor: on the next frame the ball passes hoop pieces for 1.5 s, jumps to its hoop
    /// group's start point (stays where it is without a group), spins and is thrown with <see cref="hoopForwardV"/>.
    /// </summary>
    public void ChangeDirection() => Schedule(ThrowRedirectedCall, this, 0f);

    private void ThrowRedirected()
    {
        GameObject.Layer = Scene.Layers.Get(LayerNames.NonHoopBall);
        if (currentHoop != null && currentHoop.IsAlive) Transform.Position = currentHoop.ballStartV;
        ScheduleLayerRestore();
        StartSpin();
        if (rb != null) rb.AngularVelocity = Vector3.Zero;
        if (sphereCol != null) sphereCol.Material = normalPhysMat;
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.AddForce(hoopForwardV, ForceMode.Impulse);
    }

    /// <summary>Back on the layer "Balls" 1.5 scaled seconds from now (each redirect schedules its own).</summary>
    public void ScheduleLayerRestore() => Schedule(RestoreLayerCall, this, 1.5f);

    /// <summary>Whether a redirect's return to the layer "Balls" is still to come.</summary>
    public bool LayerRestorePending => IsScheduled(RestoreLayerCall, this);

    /// <summary>Drops every pending return to the layer "Balls" (a merge puts the ball there at once).</summary>
    public void CancelLayerRestore() => CancelScheduled(RestoreLayerCall, this);

    private void RestoreLayer() => GameObject.Layer = Scene.Layers.Get(LayerNames.Balls);

    /// <summary>The spin: one full turn of the ball's mesh about its own x axis a scaled second, without end.</summary>
    public void StartSpin()
    {
        if (ballMr == null) return;
        ballMr.Transform.TweenRotateBy(new Vector3(360, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops every tween of the ball's mesh object (the spin).</summary>
    public void StopSpin() => ballMr?.Transform.KillTweens();

    // ---- scale after a basket ---------------------------------------------------------------

    /// <summary>The basket's punch: the head swells to <see cref="PunchedScale"/> over 0.2 real seconds.</summary>
    public void PunchScale()
        => Transform.TweenScale(new Vector3(PunchedScale), 0.2f).SetEase(Ease.Linear).SetRealTime();

    /// <summary>
    /// Back to the normal scale over 0.1 real seconds. It replaces a punch still swelling (under a high
    /// time scale the 0.3 scaled seconds before this call are shorter than the punch), which would
    /// otherwise finish after it and leave the ball big.
    /// </summary>
    public void ResumeScale()
        => Transform.TweenScale(new Vector3(NormalScale), 0.1f).SetEase(Ease.Linear).SetRealTime();

    public void DelAllowFloor() => readyNext = true;
}
