namespace Hoopfall.Engine.Tweening;

/// <summary>
/// The value of its target a tween writes. Two tweens of one member of one target would fight, so a
/// new one replaces the one running there; tweens of different members of a target run side by side.
/// </summary>
internal enum TweenMember : byte
{
    /// <summary>A value tween: it writes through its own setter and is grouped with nothing.</summary>
    None,
    Position,
    Rotation,
    Scale,
    Alpha,
}
