/*
 * Supplies fixed object names as compile-time constants, five of which PieceKinds.RequiredName
 * returns as the name a course piece of that kind must carry.
 */
namespace Hoopfall.Game.Names;

/// <summary>Object names that components look up or react to.</summary>
public static class ObjectNames
{
    public const string LevelManager = "LevelManager";
    /// <summary>
    /// Lower-case, unlike the constant itself, so nameof(Floor) would give a different text.
    /// </summary>
    public const string Floor = "floor";
    public const string DirectWall = "DirectWall";
    public const string SnakeTurn = "SnakeTurn";
    public const string SnakeTurnL = "SnakeTurnL";
    public const string SnakeTurnOther = "SnakeTurnOther";
    public const string HoopTrig0 = "hoopTrig0";
    public const string HoopTrig1 = "hoopTrig1";
}
