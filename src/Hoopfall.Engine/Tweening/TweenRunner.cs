using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tweening;

/// <summary>
/// The scene's tweening facility (<c>scene.Tweens</c>): starts tweens of position, scale, rotation and
/// opacity and runs them once a frame, after the timed sequences. Scaled tweens advance by the
/// frame's scaled seconds and stand still at a time scale of 0; real-time ones
/// (<see cref="Tween.SetRealTime"/>) by real seconds. A tween pauses while its object is inactive and
/// ends silently when its object is destroyed. Tweens of one value do not cancel each other: when two
/// run at once, the one started later sets the value last.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>Seconds a tween lasts when no duration is given.</summary>
    public const float DefaultDuration = 1f;

    private readonly Scene _scene;
    private readonly List<Tween> _tweens = [];

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>Tweens started and not yet ended (paused and delayed ones included).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>While set, every tween started is also added here (an animator collects the tweens of the state it enters).</summary>
    internal List<Tween>? Collector { get; set; }

    // ---- starting tweens --------------------------------------------------------------------

    /// <summary>Moves the object's world position to <paramref name="position"/>.</summary>
    public Tween Move(Transform transform, Vector3 position, float duration = DefaultDuration)
        => Add(new Tween(TweenKind.Move, NotNull(transform), position, duration));

    /// <summary>Moves the object's position relative to its parent to <paramref name="localPosition"/>.</summary>
    public Tween MoveLocal(Transform transform, Vector3 localPosition, float duration = DefaultDuration)
        => Add(new Tween(TweenKind.MoveLocal, NotNull(transform), localPosition, duration));

    /// <summary>Scales the object (its local scale) to <paramref name="scale"/>.</summary>
    public Tween Scale(Transform transform, Vector3 scale, float duration = DefaultDuration)
        => Add(new Tween(TweenKind.Scale, NotNull(transform), scale, duration));

    /// <summary>Scales the object to <paramref name="scale"/> on all three axes.</summary>
    public Tween Scale(Transform transform, float scale, float duration = DefaultDuration)
        => Scale(transform, new Vector3(scale), duration);

    /// <summary>
    /// Turns the object by <paramref name="eulerDegrees"/> about its own axes, added to the rotation it
    /// has when the tween starts; any angle works, a full turn of 360 included.
    /// </summary>
    public Tween RotateBy(Transform transform, Vector3 eulerDegrees, float duration = DefaultDuration)
        => Add(new Tween(TweenKind.RotateBy, NotNull(transform), eulerDegrees, duration));

    /// <summary>As <see cref="RotateBy"/>, about the world's axes.</summary>
    public Tween RotateByWorld(Transform transform, Vector3 eulerDegrees, float duration = DefaultDuration)
        => Add(new Tween(TweenKind.RotateByWorld, NotNull(transform), eulerDegrees, duration));

    /// <summary>Fades a label or image to opacity <paramref name="alpha"/> (kept within 0..1).</summary>
    public Tween Fade(IFadable target, float alpha, float duration = DefaultDuration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(new Tween(target, alpha, duration));
    }

    /// <summary>Calls <paramref name="setter"/> every frame with a value going from <paramref name="from"/> to <paramref name="to"/>. Give it a target with <see cref="Tween.SetTarget"/> to bind it to an object.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(from, to, duration, setter));
    }

    // ---- stopping tweens --------------------------------------------------------------------

    /// <summary>
    /// Stops every tween of <paramref name="target"/> and returns how many. A game object or a
    /// transform stands for the whole object: its moves, scales and turns and the fades of its
    /// components. Anything else (a label, an image, a value tween's target) matches its own tweens.
    /// With <paramref name="complete"/> each tween first jumps to its end and runs its callback.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = ObjectOf(target);
        var n = 0;
        // A completion callback may start tweens; they are appended and are not this call's business.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tw = _tweens[i];
            if (!tw.IsActive || !Matches(tw, go, target)) continue;
            if (complete) tw.Complete();
            else tw.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween of the scene.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
    }

    /// <summary>Whether any tween of <paramref name="target"/> (matched as by <see cref="Kill"/>) is still active.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var go = ObjectOf(target);
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tw = _tweens[i];
            if (tw.IsActive && Matches(tw, go, target)) return true;
        }
        return false;
    }

    /// <summary>The object a game object or transform stands for; null for any other target.</summary>
    private static GameObject? ObjectOf(object target) => target switch
    {
        GameObject g => g,
        Transform t => t.GameObject,
        _ => null,
    };

    /// <summary>A whole object matches every tween it bounds; anything else only the tweens filed under it.</summary>
    private static bool Matches(Tween tw, GameObject? go, object target)
        => go != null ? tw.Owner == go : ReferenceEquals(tw.Target, target);

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Advances every tween by its clock's frame delta; removes the ones that ended.</summary>
    internal void Tick()
    {
        var clock = _scene.Clock;
        var scaled = clock.FrameDeltaTime;
        var real = clock.UnscaledDeltaTime;
        // Tweens started during the walk (by a callback) begin next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tw = _tweens[i];
            if (!tw.IsActive) continue;
            if (!tw.TargetAlive)
            {
                tw.EndSilently();
                continue;
            }
            var owner = tw.Owner;
            if (tw.IsPaused || (owner != null && !owner.ActiveInHierarchy)) continue;
            if (Advance(tw, tw.IsRealTime ? real : scaled)) Completed(tw);
        }
        Compact();
    }

    private bool Advance(Tween tw, float dt) =>
        CallbackGuard.Run(_scene, (tw, dt), static s => s.tw.Advance(s.dt), tw, " failed and was stopped: ",
            messageOnly: true, onFault: static s => s.tw.EndSilently());

    private void Completed(Tween tw) =>
        CallbackGuard.Run(_scene, tw, static t => { t.InvokeCompleted(); return true; }, tw, ": completion callback failed: ");

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var tw = _tweens[r];
            if (tw.IsActive) _tweens[w++] = tw;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private Tween Add(Tween tw)
    {
        _tweens.Add(tw);
        Collector?.Add(tw);
        return tw;
    }

    private static Transform NotNull(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}
