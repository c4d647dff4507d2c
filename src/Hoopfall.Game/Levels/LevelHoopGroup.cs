using System.Numerics;

namespace Hoopfall.Game.Levels;

/// <summary>A group of hoops under one hoop manager, with the redirect data its balls read.</summary>
public sealed class LevelHoopGroup
{
    public string Name { get; set; } = "";

    /// <summary>1-based index into the redirect vectors (of any group) a redirected ball uses.</summary>
    public int HoopsOut { get; set; } = 1;

    public List<Vector3> HoopForwardVecs { get; set; } = [];

    /// <summary>Where a redirected ball is put before it is thrown again.</summary>
    public Vector3 BallStartV { get; set; }

    public List<LevelHoop> Hoops { get; set; } = [];
    public string JsonPath { get; set; } = "$";
}
