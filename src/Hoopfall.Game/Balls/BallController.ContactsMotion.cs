using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Balls;

// The motion steps that contacts and merges start: the redirect and its layer restore, the basket's
// scale punch and its restore, the re-arming after a "Colors" throw, the spin and a new tail segment.
public sealed partial class BallController
{
    private Tween? _punchTween;

    /// <summary>
    /// Timed sequence of a redirecting floor: on the next frame the ball passes hoop pieces for 1.5 s, jumps
    /// to its hoop group's start point (stays where it is without a group), spins and is thrown with <see cref="hoopForwardV"/>.
    /// </summary>
    public IEnumerator ChangeDirection()
    {
        yield return Wait.NextFrame;
        GameObject.Layer = Scene.Layers.Get(LayerNames.NonHoopBall);
        if (currentHoop != null && currentHoop.IsAlive) Transform.Position = currentHoop.ballStartV;
        DelChangeLayerRout = StartRoutine(DelChangeLayer());
        StartSpin();
        if (rb != null) rb.AngularVelocity = Vector3.Zero;
        if (sphereCol != null) sphereCol.Material = normalPhysMat;
        if (rb == null) yield break;
        rb.IsKinematic = false;
        rb.AddForce(hoopForwardV, ForceMode.Impulse);
    }

    /// <summary>Back on the layer "Balls" 1.5 scaled seconds after a redirect.</summary>
    public IEnumerator DelChangeLayer()
    {
        yield return Wait.Seconds(1.5f);
        GameObject.Layer = Scene.Layers.Get(LayerNames.Balls);
    }

    /// <summary>The spin: one full turn of the ball's mesh about its own x axis a scaled second, without end.</summary>
    public void StartSpin()
    {
        if (ballMr == null) return;
        ballMr.Transform.TweenRotateBy(new Vector3(360, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops every tween of the ball's mesh object (the spin).</summary>
    public void StopSpin() => ballMr?.Transform.KillTweens();

    /// <summary>The basket's punch: the head swells to scale 5 over 0.2 real seconds.</summary>
    public void PunchScale()
    {
        _punchTween?.Kill();
        _punchTween = Transform.TweenScale(new Vector3(5f), 0.2f).SetEase(Ease.Linear).SetRealTime();
    }

    /// <summary>Back to the normal scale over 0.1 real seconds; a punch still swelling is stopped first so it cannot leave the ball big.</summary>
    public void ResumeScale()
    {
        if (_punchTween is { IsActive: true }) _punchTween.Kill();
        _punchTween = null;
        Transform.TweenScale(new Vector3(NormalScale), 0.1f).SetEase(Ease.Linear).SetRealTime();
    }

    public void DelAllowFloor() => readyNext = true;

    /// <summary>One more segment at the end of the tail, beside the head (under the head's parent) in the head's mesh material.</summary>
    public GameObject? AddBodySegment()
    {
        if (bodyPre == null) return null;
        var segment = Scene.Instantiate(bodyPre, Transform.Parent, Transform.Position, null);
        var follower = segment.GetComponent<BallController>();
        if (follower?.ballMr != null && ballMr != null) follower.ballMr.SharedMaterial = ballMr.SharedMaterial;
        bodies.Add(segment);
        return segment;
    }
}
