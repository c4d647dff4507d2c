namespace Hoopfall.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move,
    MoveLocal,
    Scale,
    RotateBy,
    RotateByWorld,
    Fade,
    Value,
}
