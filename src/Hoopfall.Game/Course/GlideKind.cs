namespace Hoopfall.Game.Course;

/// <summary>What a <see cref="Glide"/> moves.</summary>
internal enum GlideKind : byte
{
    None,
    Scale,
    MoveLocal,
    Fade,
}
