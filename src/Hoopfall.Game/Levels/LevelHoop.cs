using System.Numerics;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Game.Levels;

/// <summary>One hoop: its ring centre, how it is turned and when the hoop upgrade reveals it.</summary>
public sealed class LevelHoop
{
    public string Name { get; set; } = "";

    /// <summary>World position of the ring's centre.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turn about y, degrees (where the backboard stands).</summary>
    public float Yaw { get; set; }

    /// <summary>Lean about z, degrees, so the ring faces a throw that comes in at a slant; 0 is level.</summary>
    public float Tilt { get; set; }

    public Color Colour { get; set; } = Color.White;

    /// <summary>Place in the level's reveal order: 0 is shown from the start, n comes with the n-th hoop purchase.</summary>
    public int Reveal { get; set; }

    public string JsonPath { get; set; } = "$";
}
