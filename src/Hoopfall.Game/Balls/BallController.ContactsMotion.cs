using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Balls;

// The motion steps that contacts and merges start: the redirect, the layer restore, the scale
// restore, the re-arming after a "Colors" throw and the spin.
public sealed partial class BallController
{
    /// <summary>The redirect: on the next frame the ball goes to its hoop group's start point and is thrown with <see cref="hoopForwardV"/>.</summary>
    public IEnumerator ChangeDirection()
    {
        yield return Wait.Seconds(0);
        GameObject.Layer = Scene.Layers.Get(LayerNames.NonHoopBall);
        if (currentHoop != null) Transform.Position = currentHoop.ballStartV;
        DelChangeLayerRout = StartRoutine(DelChangeLayer());
        StartSpin();
        if (rb == null) yield break;
        rb.AngularVelocity = Vector3.Zero;
        if (sphereCol != null) sphereCol.Material = normalPhysMat;
        rb.IsKinematic = false;
        rb.AddForce(hoopForwardV, ForceMode.Impulse);
    }

    /// <summary>Back on the ball layer 1.5 scaled seconds after a redirect, whatever happened in between.</summary>
    public IEnumerator DelChangeLayer()
    {
        yield return Wait.Seconds(1.5f);
        GameObject.Layer = Scene.Layers.Get(LayerNames.Balls);
    }

    /// <summary>Back to the normal size after a basket's punch, in real time.</summary>
    public void ResumeScale()
        => Transform.TweenScale(new Vector3(NormalScale), 0.1f).SetEase(Ease.Linear).SetRealTime();

    public void DelAllowFloor() => readyNext = true;

    /// <summary>One full turn about the mesh's own x axis a scaled second, without end.</summary>
    public void StartSpin()
    {
        if (ballMr == null) return;
        ballMr.Transform.TweenRotateBy(new Vector3(360f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
