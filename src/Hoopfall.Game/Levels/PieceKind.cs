using Hoopfall.Game.Course;
namespace Hoopfall.Game.Levels;

/// <summary>What a course piece of a level file is; each kind carries the names and tags balls recognise it by.</summary>
public enum PieceKind
{
    Floor,
    Ramp,
    Wall,
    DirectWall,
    Brick,
    KillZone,
    Paddle,
    SmashBlocker,
    OuterRing,
    SettlingBody,
    SnakeTurn,
    SnakeTurnOther,
    SnakeTurnL,
}
