/*
 * Passes each call to the tween runner of the scene that holds the transform's object, so pooling,
 * replacement and ticking work as for tweens started there directly.
 */
using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tweening;

/// <summary>Shorthands that start tweens on a transform through its scene's <see cref="TweenRunner"/>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Shares the position member with TweenMoveLocal, so starting either one silently ends the
    /// other on this transform.
    /// </summary>
    public static Tween TweenMove(this Transform transform, Vector3 position, float duration = TweenRunner.DefaultDuration)
        => Runner(transform).Move(transform, position, duration);

    public static Tween TweenMoveLocal(this Transform transform, Vector3 localPosition, float duration = TweenRunner.DefaultDuration)
        => Runner(transform).MoveLocal(transform, localPosition, duration);

    /// <summary>
    /// After SetRelative the scale is added, not multiplied: from 1, a value of 0.2 ends at 1.2.
    /// </summary>
    public static Tween TweenScale(this Transform transform, Vector3 scale, float duration = TweenRunner.DefaultDuration)
        => Runner(transform).Scale(transform, scale, duration);

    /// <summary>
    /// Replacing a turn midway keeps the part already made: 90 degrees cut off at 45 by another 90
    /// about the same axis ends at 135.
    /// </summary>
    public static Tween TweenRotateBy(this Transform transform, Vector3 eulerDegrees, float duration = TweenRunner.DefaultDuration)
        => Runner(transform).RotateBy(transform, eulerDegrees, duration);

    /// <summary>Stops every tween of the transform's object (see <see cref="TweenRunner.Kill"/>).</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
        => Runner(transform).Kill(transform, complete);

    private static TweenRunner Runner(Transform transform)
    {
        // An extension method can be called on null, so this check reports the argument by name
        // before the dereference below.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Scene.Tweens;
    }
}
