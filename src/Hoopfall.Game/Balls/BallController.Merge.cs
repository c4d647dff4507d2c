using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Balls;

// Three balls into one: the secondaries fly to the merge point and vanish, the primary rises a level.
public sealed partial class BallController
{
    public const float MergeGatherSeconds = 0.4f;
    public const float MergeShowSeconds = 0.2f;

    /// <summary>A secondary ball: leaves the balls out, flies to <paramref name="mergePosObj"/> and is destroyed with its tail. <paramref name="mainBall"/> is not used.</summary>
    public void Merge(BallController? mainBall, GameObject mergePosObj)
    {
        Scene.TryGet<Manager>()?.allBallsOut.Remove(this);
        StartRoutine(MergeRout(mainBall, mergePosObj));
    }

    public IEnumerator MergeRout(BallController? mainBall, GameObject mergePosObj)
    {
        _ = mainBall;
        if (rb != null) rb.IsKinematic = true;
        Gather(mergePosObj);
        yield return Wait.Seconds(MergeGatherSeconds);
        for (var i = 0; i < bodies.Count; i++) Destroy(bodies[i]);
        Destroy(GameObject);
    }

    /// <summary>
    /// The ball that remains: one level up, three times the worth, its tail taken along, shown again at
    /// the merge point and thrown out with <paramref name="afterMergeVec"/> (mirrored in x on template 2
    /// for the balls of side 0).
    /// </summary>
    public void MergePrimary(int multiAm, GameObject mergePosObj, Vector3 afterMergeVec, int mergeDir)
    {
        _ = mergeDir;
        var manager = Scene.TryGet<Manager>();
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i] is { IsAlive: true } body) body.Transform.SetParent(Transform);
        if (cf != null) cf.Enabled = true;
        isPrimeBall = true;
        bouncerDir = "Left";
        if (manager != null)
        {
            ballTrackerNum = manager.mergeTrackerNum;
            manager.mergeTrackerNum = manager.mergeTrackerNum + 1 >= 2 ? 0 : manager.mergeTrackerNum + 1;
        }
        if (multiplierText != null)
        {
            multiplierText.Text = "x" + multiAm;
            Scene.Tweens.Kill(multiplierText); // a fade-in still running from an earlier merge would show it again
            multiplierText.Alpha = 0;
        }
        ballSeq = 1;
        ballLevel++;
        if (psrStandard != null && At(standardPsMats, ballLevel) is { } standard) psrStandard.Material = standard;
        multiplerAm *= 3;
        if (manager != null)
        {
            var list = ballLevel switch { 1 => manager.mergeBalls2, 2 => manager.mergeBalls3, 3 => manager.mergeBalls4, _ => null };
            list?.Add(this);
        }
        SetSurroundMaterials();
        if (rb != null) rb.IsKinematic = true;
        isPrimeBall = false;
        var exit = afterMergeVec;
        if (manager is { level: 2 } && ballTrackerNum != 1) exit.X = -exit.X;
        StartRoutine(MergePrimaryRout(exit, Vector3.Zero, mergePosObj));
    }

    public IEnumerator MergePrimaryRout(Vector3 beforeVelIs, Vector3 beforeAngIs, GameObject mergePosObj)
    {
        if (rb != null) rb.IsKinematic = true;
        Gather(mergePosObj);
        yield return Wait.Seconds(MergeGatherSeconds);

        // The new look.
        if (multiplierText != null) Scene.Tweens.Fade(multiplierText, 1f, MergeShowSeconds).SetRealTime();
        if (tr != null && At(trailGrads, ballLevel) is { } gradient) tr.Gradient = gradient;
        if (ballMr != null)
        {
            if ((uint)ballLevel < (uint)circUIMats.Length && circUIMats[ballLevel] != null) ballMr.Material = circUIMats[ballLevel];
            ballMr.Enabled = true;
        }
        if (psrStandard != null && At(standardPsMats, ballLevel) is { } standard) psrStandard.Material = standard;
        SetSurroundMaterials();
        yield return Wait.Seconds(MergeShowSeconds);

        // Release with a fresh one-segment tail.
        if (psStandard != null && (uint)ballLevel < (uint)smokeLifeTimes.Length) psStandard.StartLifetime = smokeLifeTimes[ballLevel];
        StartSpin();
        if (sphereCol != null) sphereCol.Material = normalPhysMat;
        if (rb != null) rb.IsKinematic = false;
        CancelLayerRestore();
        GameObject.Layer = Scene.Layers.Get(LayerNames.Balls);
        for (var i = 0; i < bodies.Count; i++) Destroy(bodies[i]);
        bodies.Clear();
        AddBodySegment();
        snakeTurn = false;
        snakeTurnL = true;
        snakeTurnOther = true;
        turnDir = 0;
        readyNext = true;
        if (rb != null)
        {
            rb.Velocity = beforeVelIs;
            rb.AngularVelocity = beforeAngIs;
        }
    }

    /// <summary>The head, then each segment, glide to the merge point (each target read as its tween starts).</summary>
    private void Gather(GameObject mergePosObj)
    {
        var target = mergePosObj.Transform.Position;
        Transform.TweenMove(target, MergeGatherSeconds).SetEase(Ease.Linear);
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i] is { IsAlive: true } body) body.Transform.TweenMove(target, MergeGatherSeconds).SetEase(Ease.Linear);
    }

    private void SetSurroundMaterials()
    {
        if (At(ballMatsParicles, ballLevel) is not { } surround) return;
        if (psrSurround != null) psrSurround.Material = surround;
        if (psrSurroundStatic != null) psrSurroundStatic.Material = surround;
    }

    /// <summary>Entry <paramref name="index"/>, or null when a template's list is shorter than the levels it is used for.</summary>
    private static T? At<T>(List<T> list, int index) where T : class => (uint)index < (uint)list.Count ? list[index] : null;
}
