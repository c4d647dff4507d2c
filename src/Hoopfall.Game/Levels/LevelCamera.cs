using System.Numerics;

namespace Hoopfall.Game.Levels;

/// <summary>The camera rig's poses: at the level's start and for each structure stage.</summary>
public sealed class LevelCamera
{
    /// <summary>World Euler angles of the rig at the start, degrees.</summary>
    public Vector3 StartRotation { get; set; }

    public Vector3 StartPosition { get; set; }

    /// <summary>World position of the rig for each structure stage, by stage number.</summary>
    public List<Vector3> StagePositions { get; set; } = [];

    /// <summary>How far back the camera sits from the pivot; null for the rig's own distance.</summary>
    public float? Distance { get; set; }
}
