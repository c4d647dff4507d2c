namespace Hoopfall.Game.Names;

/// <summary>Physics layers of the game, with the pairs that pass through each other set up by the game scene.</summary>
public static class LayerNames
{
    /// <summary>Balls in play; they pass through each other.</summary>
    public const string Balls = "Balls";

    /// <summary>A ball just redirected: passes through hoop pieces for a moment.</summary>
    public const string NonHoopBall = "NonHoopBall";

    /// <summary>Rims, backboards and hoop triggers.</summary>
    public const string Hoop = "Hoop";

    /// <summary>The light dots of a hoop's net: they touch balls and nothing else.</summary>
    public const string NetDots = "NetDots";

    /// <summary>The course: floors, walls, ramps, bricks.</summary>
    public const string Course = "Default";
}
