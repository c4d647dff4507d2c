namespace Hoopfall.Game.Levels;

/// <summary>The launcher ball types a level file may name; each picks how floors relaunch its balls.</summary>
public static class BallTypes
{
    public const string Colors = "Colors";
    public const string Creeper = "Creeper";
    public const string Ring = "Ring";
    public const string Bouncer1 = "Bouncer1";
    public const string Bouncer = "Bouncer";
    public const string Direction = "direction";

    /// <summary>No floor relaunch: a ready ball stops on the first floor it lands on.</summary>
    public const string Normal = "normal";

    public static readonly IReadOnlyList<string> All = [Colors, Creeper, Ring, Bouncer1, Bouncer, Direction, Normal];

    /// <summary>Types whose floor relaunch starts from the landing point of the last wall a ball left.</summary>
    public static bool RelaunchesFromWall(string type) => type is Creeper or Ring or Bouncer1 or Bouncer;
}
