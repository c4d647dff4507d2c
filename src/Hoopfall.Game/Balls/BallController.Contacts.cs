using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Balls;

// What a ball does with what it touches: tagged pieces, walls and floors by collider name, turn and hoop volumes.
public sealed partial class BallController
{
    public const int MaxBodies = 15;
    public const float TurnSpeed = 22f;

    public static readonly Vector3 PaddleImpulse = new(-15f, 15.6f, 0f);
    public static readonly Vector3 DirectWallImpulse = new(5.1f, 13f, 0f);
    public static readonly Vector3 CreeperImpulse = new(8f, 12.7f, 0f);

    // Scheduled through pooled calls that carry the ball, so a basket or a relaunch leaves no garbage.
    private static readonly Action<BallController> ResumeScaleCall = b => b.ResumeScale();
    private static readonly Action<BallController> DelAllowFloorCall = b => b.DelAllowFloor();

    /// <summary>What the last ball-to-ball contact of this ball reported to the level director (−1 before any); for the play report and tests.</summary>
    internal int lastBallHitReported = -1;

    /// <summary>Whether the launcher is the opponent's: its balls ignore rims and backboards.</summary>
    private bool IsOpponents => playerController != null && playerController.isEn;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isFollower) return;
        var other = collision.GameObject;

        // Tagged pieces, each rule on its own.
        if (other.CompareTag(Tags.Paddles)) HitPaddle();
        if (other.CompareTag(Tags.Brick)) HitBrick(other);
        if (other.CompareTag(Tags.Ball)) HitBall(other);
        if (other.CompareTag(Tags.SmashBlocker)) HitSmashBlocker();
        if (other.CompareTag(Tags.RingOuter)) isDead = true;
        if (other.CompareTag(Tags.Rim) && !IsOpponents) HitRim();
        if (other.CompareTag(Tags.Backboard) && !IsOpponents) HitBackboard();

        // Walls and floors by the collider's own name: the first that applies ends the handler.
        var colliderName = collision.Collider.Name;
        if (colliderName == ObjectNames.DirectWall)
        {
            HitDirectWall();
            return;
        }
        if (colliderName == ObjectNames.Floor)
        {
            thrownByPaddle = false;
            if (readyNext && !isDead) FloorRelaunch();
            else PlaySound(SoundNames.Bounce);
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        var wallObject = collision.Collider.GameObject;
        if (!wallObject.CompareTag(Tags.WallNew) || isDead) return;
        var wall = wallObject.GetComponent<WallCont>();
        if (wall == null) return; // a wall without its data: nothing to take from it
        PlaySound(SoundNames.Bounce);
        readyNext = true;
        currentWallCont = wall;
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.AngularDrag = 0;
        rb.Drag = 0;
        rb.AddForce(wall.forceNormal, ForceMode.Impulse);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Name)
        {
            case ObjectNames.SnakeTurnL:
                if (snakeTurnL) return;
                snakeTurnL = true;
                snakeTurnOther = false;
                Turn(new Vector3(0, TurnSpeed, 0));
                break;
            case ObjectNames.SnakeTurn:
                if (snakeTurn) return;
                snakeTurn = true;
                snakeTurnOther = false;
                Turn(new Vector3(0, TurnSpeed, 0));
                break;
            case ObjectNames.SnakeTurnOther:
                if (snakeTurnOther) return;
                snakeTurnOther = true;
                if (turnDir != 0)
                {
                    turnDir = 0;
                    snakeTurn = false;
                    Turn(new Vector3(-TurnSpeed, 0, 0));
                }
                else
                {
                    turnDir = 1;
                    snakeTurnL = false;
                    Turn(new Vector3(TurnSpeed, 0, 0));
                }
                break;
            case ObjectNames.HoopTrig1:
                Basket(other);
                break;
            // "hoopTrig0" (the volume above the basket) changes nothing.
        }
    }

    private void HitBrick(GameObject brickObject)
    {
        var brick = brickObject.GetComponent<BrickCont>();
        if (brick == null) return;
        brick.Deduct(ballLevel);
        PlaySound(SoundNames.HitBlock);
    }

    /// <summary>
    /// Both balls of a pair receive the contact: the first handler marks both dead and reports both
    /// sizes, the second finds them dead and reports 0.
    /// </summary>
    private void HitBall(GameObject otherObject)
    {
        var otherBall = otherObject.GetComponent<BallController>();
        if (otherBall == null) return;
        var incomingSize = 0;
        if (!isDead)
        {
            incomingSize = currentSize + 1;
            isDead = true;
        }
        if (!otherBall.isDead)
        {
            incomingSize += otherBall.currentSize + 1;
            otherBall.isDead = true;
        }
        lastBallHitReported = incomingSize;
        levelManager?.BallHit(incomingSize);
    }

    private void HitSmashBlocker()
    {
        isDead = true;
        if (rb == null) return;
        rb.IsKinematic = true; // switching drops both velocities: the ball stays frozen at the blocker
        rb.AngularVelocity = Vector3.Zero;
        rb.Velocity = Vector3.Zero;
    }

    private void HitRim()
    {
        if (rb != null) rb.Velocity *= 0.1f;
        if (sphereCol != null) sphereCol.Material = hitHoopPhysMat;
        StopSpin();
    }

    private void HitBackboard()
    {
        if (sphereCol != null) sphereCol.Material = hitHoopPhysMat;
        PlaySound(SoundNames.Backboard);
        StopSpin();
    }

    /// <summary>
    /// Stopped, put on the current wall's landing point for its side and thrown back out. A ball never
    /// merged (side −1) is thrown like side 1, as the throw's own rule has it, and lands on the last
    /// point when the wall has fewer; with no current wall yet it is thrown from where it touched.
    /// </summary>
    private void HitDirectWall()
    {
        thrownByPaddle = false;
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.AngularVelocity = Vector3.Zero;
            rb.Velocity = Vector3.Zero;
        }
        var side = ballTrackerNum != 0 ? 1 : 0;
        var poses = currentWallCont?.afterWallPoses;
        if (poses is { Length: > 0 })
        {
            var landing = poses[Math.Min(side, poses.Length - 1)];
            if (landing != null) MoveTo(landing.Transform.Position);
        }
        if (rb != null) rb.IsKinematic = false;
        PlaySound(SoundNames.Bounce);
        var impulse = DirectWallImpulse;
        if (side == 0) impulse.X = -impulse.X;
        rb?.AddForce(impulse, ForceMode.Impulse);
        readyNext = true;
    }

    /// <summary>
    /// A ready ball lands on a floor: stopped, turned back to its first facing and thrown again as its
    /// launcher's ball type says. A throw whose landing point is missing (no current wall yet, a pod
    /// without relaunch points) goes from where the ball landed. A redirect needs the hoop group of a
    /// basket; before its first basket the ball bounces off as an unarmed one would and stays ready.
    /// </summary>
    private void FloorRelaunch()
    {
        var ballType = playerController?.ballType ?? "";
        var redirect = ballType == "direction";
        if (redirect && !CanRedirect())
        {
            PlaySound(SoundNames.Bounce);
            return;
        }

        readyNext = false;
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.AngularDrag = 0.05f;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Transform.EulerAngles = origEulerAngles;

        switch (ballType)
        {
            case "Colors":
                PlaySound(SoundNames.Bounce);
                Vector3 impulse;
                if (shotTracker != 0)
                {
                    shotTracker = 0;
                    MoveToPodPoint(0);
                    impulse = forceIs;
                }
                else
                {
                    shotTracker = 1;
                    MoveToPodPoint(1);
                    impulse = new Vector3(-forceIs.X, forceIs.Y, -forceIs.Z);
                }
                Throw(impulse);
                Schedule(DelAllowFloorCall, this, 0.1f);
                break;
            case "Creeper":
                MoveToWallLanding();
                Throw(CreeperImpulse);
                break;
            case "Ring":
                MoveToWallLanding();
                Throw(new Vector3(ballTrackerNum != 0 ? -3.6f : 3.6f, 15f, 0f));
                break;
            case "Bouncer1":
                var bounce = NextBouncer1Throw();
                MoveToWallLanding();
                Throw(bounce);
                readyNext = true;
                break;
            case "Bouncer":
                var x = bouncerDir == "Left" ? -3.6f : bouncerDir == "Right" ? 3.6f : -3.1f;
                MoveToWallLanding();
                Throw(new Vector3(x, 13f, 0f));
                break;
            case "direction":
                var groupList = Scene.Get<Manager>().hoopMList;
                var hoopsOut = groupList[ballSeq].hoopsOut;
                hoopForwardV = currentHoop!.hoopForwardVecs[hoopsOut - 1];
                ballSeq++;
                if (ballSeq >= groupList.Count) ballSeq = 0;
                ChangeDirection();
                break;
            // Any other type ("normal") stays where it landed until a merge or a structure upgrade moves it.
        }
    }

    /// <summary>Whether the redirect has all it reads: a hoop group from a basket, the next group of the sequence and its vector.</summary>
    private bool CanRedirect()
    {
        var groups = Scene.TryGet<Manager>()?.hoopMList;
        if (currentHoop == null || groups == null || (uint)ballSeq >= (uint)groups.Count || groups[ballSeq] == null) return false;
        var index = groups[ballSeq].hoopsOut - 1;
        return (uint)index < (uint)currentHoop.hoopForwardVecs.Count;
    }

    /// <summary>The throw of a "Bouncer1" ball for its <see cref="bouncerDir"/>; stores the next direction.</summary>
    internal Vector3 NextBouncer1Throw()
    {
        var level = Scene.TryGet<Manager>()?.masterHoopLevel ?? 0;
        switch (bouncerDir)
        {
            case "Left":
                bouncerDir = level >= 7 ? Pick("Right", "UpRight", "UpRightHigh") : level >= 2 ? Pick("Right", "UpRight") : "Right";
                return new Vector3(-11.3f, 13.5f, 0f);
            case "Right":
                bouncerDir = level >= 7 ? Pick("Left", "UpLeft", "UpLeftHigh") : level >= 2 ? Pick("Left", "UpLeft") : "Left";
                return new Vector3(11.3f, 13.5f, 0f);
            case "UpLeft":
                bouncerDir = "Right";
                return new Vector3(-9.5f, 16.5f, 0f);
            case "UpRight":
                bouncerDir = "Left";
                return new Vector3(9.5f, 16.5f, 0f);
            case "UpRightHigh":
                bouncerDir = "Left";
                return new Vector3(7.4f, 20.8f, 0f);
            case "UpLeftHigh":
                bouncerDir = "Right";
                return new Vector3(-7.4f, 20.8f, 0f);
            default:
                return new Vector3(-3.1f, 13f, 0f);
        }
    }

    // The scene's seeded random, so a seed replays the same directions.
    private string Pick(string a, string b) => Scene.Random.Range(0, 2) == 0 ? a : b;

    private string Pick(string a, string b, string c) => Scene.Random.Range(0, 3) switch { 0 => a, 1 => b, _ => c };

    /// <summary>Scores through the hoop of this volume, punches the scale and grows the tail by one segment, when the hoop takes the passage.</summary>
    private void Basket(Collider volume)
    {
        if (playerController == null) return; // a segment has no launcher and scores nothing
        var hoop = volume.Transform.Parent?.GameObject.GetComponent<HoopController>();
        // A passage the hoop refuses (up from below, or off the rim) is no entry: no current hoop, no punch, no segment.
        if (hoop == null || !hoop.PassageDue()) return;
        currentHoop = hoop.hoopManager;
        hoop.Scored(multiplerAm);
        CountPaddleBasket();
        PunchScale();
        Schedule(ResumeScaleCall, this, 0.3f);
        if (bodies.Count <= MaxBodies - 1) AddBodySegment();
        StopSpin();
    }

    /// <summary>A snake turn: the constant force restarts around the new velocity.</summary>
    private void Turn(Vector3 velocity)
    {
        if (cf != null) cf.Enabled = false;
        if (rb != null) rb.Velocity = velocity;
        if (cf != null) cf.Enabled = true;
    }

    private void Throw(Vector3 impulse)
    {
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.AddForce(impulse, ForceMode.Impulse);
    }

    private void MoveToWallLanding()
    {
        var landing = currentWallCont?.afterWallPos;
        if (landing != null) MoveTo(landing.Transform.Position);
    }

    private void MoveToPodPoint(int index)
    {
        var points = attachedPod?.posesAre;
        if (points != null && (uint)index < (uint)points.Count && points[index] != null) MoveTo(points[index].Transform.Position);
    }

    private void MoveTo(Vector3 position) => Transform.Position = position;

    private void PlaySound(string name) => Scene.TryGet<AudioManager>()?.Play(name);
}
