using System.Numerics;

namespace Hoopfall.Game.Levels;

/// <summary>A spawn pod: where balls are released, their relaunch impulse and their two relaunch points.</summary>
public sealed class LevelPod
{
    public PodColour Colour { get; set; }
    public Vector3 Position { get; set; }
    public Vector3 StartForce { get; set; }
    public List<Vector3> PosesAre { get; set; } = [];
    public string JsonPath { get; set; } = "$";
}
