namespace Hoopfall.Engine.Animation;

/// <summary>
/// A named state of an <see cref="Animator"/>, made in code. <see cref="Enter"/> starts what the state
/// shows (usually tweens, which may loop; timed sequences started on the animator work too);
/// everything it started is stopped when the animator leaves the state.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, Action<Animator> enter, Action<Animator>? exit = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(enter);
        Name = name;
        Enter = enter;
        Exit = exit;
    }

    public string Name { get; }

    /// <summary>Runs when the animator enters the state.</summary>
    public Action<Animator> Enter { get; }

    /// <summary>Runs when the animator leaves the state, after its tweens and sequences were stopped.</summary>
    public Action<Animator>? Exit { get; }

    public override string ToString() => $"AnimatorState({Name})";
}
