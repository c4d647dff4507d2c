using System.Numerics;

namespace Hoopfall.Game.Levels;

/// <summary>A ball launcher: the course behaviour of its balls and whose side it plays on.</summary>
public sealed class LevelLauncher
{
    /// <summary>One of <see cref="BallTypes.All"/>.</summary>
    public string BallType { get; set; } = BallTypes.Normal;

    public bool IsEn { get; set; }

    /// <summary>Where the launcher waits; null puts it on the first purple pod (it is moved onto a pod before each release anyway).</summary>
    public Vector3? Position { get; set; }

    public string JsonPath { get; set; } = "$";
}
