using Hoopfall.Game.Names;
using Hoopfall.Game.Course;

namespace Hoopfall.Game.Levels;

/// <summary>How each kind of piece is written in a file and what balls need it to carry.</summary>
public static class PieceKinds
{
    private static readonly string[] JsonNames =
    [
        "floor", "ramp", "wall", "directWall", "brick", "killZone", "paddle", "smashBlocker",
        "outerRing", "settlingBody", "snakeTurn", "snakeTurnOther", "snakeTurnL",
    ];

    /// <summary>The "kind" texts of a level file, in <see cref="PieceKind"/> order.</summary>
    public static IReadOnlyList<string> Names => JsonNames;

    /// <summary>Tags that give a piece its role; only the kind that owns one may carry it.</summary>
    public static readonly IReadOnlyList<string> RoleTags =
        [Tags.Ball, Tags.Paddles, Tags.Brick, Tags.SmashBlocker, Tags.RingOuter, Tags.Rim, Tags.Backboard, Tags.WallNew];

    public static string JsonName(PieceKind kind) => JsonNames[(int)kind];

    public static PieceKind FromJsonName(string name) => (PieceKind)Array.IndexOf(JsonNames, name);

    /// <summary>The object name balls recognise the piece by, or null when any name will do.</summary>
    public static string? RequiredName(PieceKind kind) => kind switch
    {
        PieceKind.Floor => ObjectNames.Floor,
        PieceKind.DirectWall => ObjectNames.DirectWall,
        PieceKind.SnakeTurn => ObjectNames.SnakeTurn,
        PieceKind.SnakeTurnOther => ObjectNames.SnakeTurnOther,
        PieceKind.SnakeTurnL => ObjectNames.SnakeTurnL,
        _ => null,
    };

    /// <summary>The tag balls recognise the piece by, or null when it needs none.</summary>
    public static string? RequiredTag(PieceKind kind) => kind switch
    {
        PieceKind.Wall => Tags.WallNew,
        PieceKind.Brick => Tags.Brick,
        PieceKind.Paddle => Tags.Paddles,
        PieceKind.SmashBlocker => Tags.SmashBlocker,
        PieceKind.OuterRing => Tags.RingOuter,
        _ => null,
    };

    /// <summary>Pieces that balls pass into rather than bounce off.</summary>
    public static bool IsTrigger(PieceKind kind) =>
        kind is PieceKind.KillZone or PieceKind.SnakeTurn or PieceKind.SnakeTurnOther or PieceKind.SnakeTurnL;

    /// <summary>Pieces whose landing points balls are sent to: they must stand whatever stage is shown.</summary>
    public static bool MustStand(PieceKind kind) => kind is PieceKind.Wall or PieceKind.DirectWall;

    /// <summary>The palette entry a piece of this kind takes when it names no colour.</summary>
    public static string PaletteKey(PieceKind kind) => kind switch
    {
        PieceKind.DirectWall => "wall",
        PieceKind.SnakeTurn or PieceKind.SnakeTurnOther or PieceKind.SnakeTurnL => "turn",
        _ => JsonName(kind),
    };
}
