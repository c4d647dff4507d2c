namespace Hoopfall.Engine.Tweening;

/// <summary>
/// The handle of one tween, made by the scene's <see cref="TweenRunner"/> (<c>scene.Tweens.Move(...)</c>
/// and friends); the setters chain:
/// <c>scene.Tweens.Scale(t, new Vector3(0.8f), 0.2f).SetLoops(-1, LoopType.PingPong).SetRealTime()</c>.
/// The start value is read when the tween starts (on its first frame after any delay), so a tween made
/// this frame moves from wherever its target is by then. Settings may change at any time;
/// <see cref="SetDelay"/> and <see cref="SetRelative"/> only matter before the start.
/// <para>
/// Tweens are pooled: once a tween has ended, its body serves a later tween, and every handle of the
/// ended one goes stale. A stale handle (or the default one) does nothing: its setters, <see cref="Kill"/>
/// and <see cref="Complete"/> leave every tween alone, and it reads as not active with default settings.
/// So a handle may be kept and used carelessly, but not asked how its tween ended.
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>The body while this handle's tween lives; null once it has ended and its body went back to the pool.</summary>
    private TweenState? Live => _state != null && _state.Version == _version ? _state : null;

    /// <summary>Seconds of one pass from start to target (one leg of a ping-pong). A tween of 0 seconds lands on its end on its first frame, loops or not.</summary>
    public float Duration => Live?.Duration ?? 0;

    public Ease Ease => Live?.Ease ?? Ease.Linear;

    public LoopType LoopType => Live?.LoopType ?? LoopType.None;

    /// <summary>Loops to play (1: once); −1 plays without end.</summary>
    public int Loops => Live?.Loops ?? 0;

    /// <summary>Seconds to wait, on the tween's own clock, before it starts.</summary>
    public float Delay => Live?.Delay ?? 0;

    /// <summary>Runs on real seconds, ignoring the global time scale; otherwise on scaled seconds.</summary>
    public bool IsRealTime => Live?.IsRealTime ?? false;

    /// <summary>The target value is an offset from the start value.</summary>
    public bool IsRelative => Live?.IsRelative ?? false;

    /// <summary>What <see cref="TweenRunner.Kill"/> knows this tween by: the transform, the fadable or what <see cref="SetTarget"/> set.</summary>
    public object? Target => Live?.Target;

    /// <summary>Neither ended nor killed nor replaced (it may be paused, delayed or waiting for its object to become active).</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { IsActive: true, IsPaused: false };

    public bool IsPaused => Live?.IsPaused ?? false;

    /// <summary>Seconds played since the start, not counting the delay.</summary>
    public float Elapsed => Live?.Elapsed ?? 0;

    public Tween SetEase(Ease ease)
    {
        Live?.Ease = ease;
        return this;
    }

    /// <summary>
    /// Repeats the tween: <paramref name="loops"/> passes in all (1: once, −1: without end) of the
    /// kind <paramref name="type"/>. A ping-pong loop is a leg forward and a leg back, so a finite
    /// ping-pong ends at its start value.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are 1 or more, or -1 for without end");
        Live?.SetLoops(loops, type);
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is 0 or more seconds");
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Runs on real seconds (true), unaffected by the time scale, or on scaled seconds (false).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        Live?.IsRealTime = realTime;
        return this;
    }

    /// <summary>Treats the target value as an offset from wherever the tween starts (moves, scales, fades).</summary>
    public Tween SetRelative(bool relative = true)
    {
        Live?.SetRelative(relative);
        return this;
    }

    /// <summary>
    /// Files the tween under <paramref name="target"/> for <see cref="TweenRunner.Kill"/>. A game object,
    /// transform or component also bounds the tween's life: it pauses while that object is inactive
    /// and ends with it. Meant for value tweens, which have no target of their own.
    /// </summary>
    public Tween SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed, replaced or its object dies). Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        Live?.OnComplete(callback);
        return this;
    }

    public Tween Pause()
    {
        Live?.IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        Live?.IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween where it is. No callback runs. Does nothing once it has ended.</summary>
    public void Kill() => Live?.Kill();

    /// <summary>
    /// Jumps to the tween's end value and runs its completion callback. An endless tween ends at the
    /// end of its current loop. A tween whose object is gone just ends.
    /// </summary>
    public void Complete() => Live?.Complete();

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public override string ToString() => Live?.ToString() ?? "Tween(ended)";
}
