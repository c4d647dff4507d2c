namespace Hoopfall.Engine.Tweening;

/// <summary>How a tween repeats once it reaches its target (see <see cref="Tween.SetLoops"/>).</summary>
public enum LoopType
{
    /// <summary>Plays once, whatever the loop count.</summary>
    None,

    /// <summary>What the game calls a "loop": each loop jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Each loop plays forward to the target and then back to the start, one duration each way.</summary>
    PingPong,

    /// <summary>Each loop carries on from where the last one ended, adding the same change again.</summary>
    Incremental,
}
