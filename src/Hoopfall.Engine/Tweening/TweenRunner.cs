using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tweening;

/// <summary>
/// The scene's tweening facility (<c>scene.Tweens</c>): starts tweens of position, scale, rotation and
/// opacity and runs them once a frame, after the timed sequences. Scaled tweens advance by the
/// frame's scaled seconds and stand still at a time scale of 0; real-time ones
/// (<see cref="Tween.SetRealTime"/>) by real seconds. A tween pauses while its object is inactive and
/// ends silently when its object is destroyed.
/// <para>
/// Tweens are grouped by target and member: a new move, turn, scale or fade of a target replaces the
/// one running on that member of that target (which ends silently, as if killed), so two never fight
/// over one value and nobody has to kill the old one first. A delayed tween takes its member over when
/// it is made and holds it still until its delay ends. Different members of one target (its place and
/// its scale, say) and value tweens run side by side.
/// </para>
/// <para>
/// Tweens are pooled and fire-and-forget: a tween's body serves a later tween once it has ended, and
/// the <see cref="Tween"/> handle it was started with goes stale (it then does nothing). Starting,
/// running and ending tweens allocate nothing once the scene has warmed up.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    /// <summary>Seconds a tween lasts when no duration is given.</summary>
    public const float DefaultDuration = 1f;

    private readonly Scene _scene;
    private readonly List<TweenState> _tweens = [];
    private readonly Stack<TweenState> _free = new();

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

    /// <summary>
    /// Makes <paramref name="bodies"/> more tween bodies ahead, with room for them in the running list, so
    /// play that later runs that many more tweens at once builds nothing (a warm-up for steady play).
    /// </summary>
    public void Reserve(int bodies)
    {
        for (var i = 0; i < bodies; i++) _free.Push(new TweenState());
        _tweens.EnsureCapacity(_tweens.Count + _free.Count);
    }

    /// <summary>While set, every tween started is also added here (an animator collects the tweens of the state it enters).</summary>
    internal List<Tween>? Collector { get; set; }

    // ---- starting tweens --------------------------------------------------------------------

    /// <summary>Moves the object's world position to <paramref name="position"/>.</summary>
    public Tween Move(Transform transform, Vector3 position, float duration = DefaultDuration)
        => Add(TweenKind.Move, transform, position, duration);

    /// <summary>Moves the object's position relative to its parent to <paramref name="localPosition"/>.</summary>
    public Tween MoveLocal(Transform transform, Vector3 localPosition, float duration = DefaultDuration)
        => Add(TweenKind.MoveLocal, transform, localPosition, duration);

    /// <summary>Scales the object (its local scale) to <paramref name="scale"/>.</summary>
    public Tween Scale(Transform transform, Vector3 scale, float duration = DefaultDuration)
        => Add(TweenKind.Scale, transform, scale, duration);

    /// <summary>Scales the object to <paramref name="scale"/> on all three axes.</summary>
    public Tween Scale(Transform transform, float scale, float duration = DefaultDuration)
        => Scale(transform, new Vector3(scale), duration);

    /// <summary>
    /// Turns the object by <paramref name="eulerDegrees"/> about its own axes, added to the rotation it
    /// has when the tween starts; any angle works, a full turn of 360 included.
    /// </summary>
    public Tween RotateBy(Transform transform, Vector3 eulerDegrees, float duration = DefaultDuration)
        => Add(TweenKind.RotateBy, transform, eulerDegrees, duration);

    /// <summary>As <see cref="RotateBy"/>, about the world's axes.</summary>
    public Tween RotateByWorld(Transform transform, Vector3 eulerDegrees, float duration = DefaultDuration)
        => Add(TweenKind.RotateByWorld, transform, eulerDegrees, duration);

    /// <summary>Fades a label or image to opacity <paramref name="alpha"/> (kept within 0..1).</summary>
    public Tween Fade(IFadable target, float alpha, float duration = DefaultDuration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var state = Take();
        state.InitFade(target, alpha, duration);
        return Add(state);
    }

    /// <summary>Calls <paramref name="setter"/> every frame with a value going from <paramref name="from"/> to <paramref name="to"/>. Give it a target with <see cref="Tween.SetTarget"/> to bind it to an object.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var state = Take();
        state.InitValue(from, to, duration, setter);
        return Add(state);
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
    private static bool Matches(TweenState tw, GameObject? go, object target)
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

    private bool Advance(TweenState tw, float dt) =>
        CallbackGuard.Run(_scene, (tw, dt), static s => s.tw.Advance(s.dt), tw, " failed and was stopped: ",
            messageOnly: true, onFault: static s => s.tw.EndSilently());

    private void Completed(TweenState tw) =>
        CallbackGuard.Run(_scene, tw, static t => { t.InvokeCompleted(); return true; }, tw, ": completion callback failed: ");

    /// <summary>Drops the tweens that ended from the list and gives their bodies back to the pool.</summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var tw = _tweens[r];
            if (tw.IsActive) _tweens[w++] = tw;
            else
            {
                tw.Release();
                _free.Push(tw);
            }
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private TweenState Take() => _free.Count > 0 ? _free.Pop() : new TweenState();

    private Tween Add(TweenKind kind, Transform transform, Vector3 value, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var state = Take();
        state.InitTransform(kind, transform, value, duration); // checks before it changes anything; a refused tween's body is just dropped
        return Add(state);
    }

    /// <summary>Ends the tween running on the same member of the same target, then runs the new one after the others.</summary>
    private Tween Add(TweenState state)
    {
        var member = state.Member;
        if (member != TweenMember.None)
        {
            var driven = state.Driven;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tw = _tweens[i];
                if (tw.IsActive && tw.Member == member && ReferenceEquals(tw.Driven, driven)) tw.EndSilently();
            }
        }
        _tweens.Add(state);
        var handle = new Tween(state);
        Collector?.Add(handle);
        return handle;
    }
}
