using System.Numerics;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Game.Levels;

/// <summary>
/// One box of the course: placed at <see cref="Position"/> (its centre, world units), turned by
/// <see cref="Rotation"/> (Euler degrees), <see cref="Size"/> long on its own axes.
/// </summary>
public sealed class LevelPiece
{
    public PieceKind Kind { get; set; }

    /// <summary>The handle stages use to drop a piece they extend; null when nothing refers to it.</summary>
    public string? Id { get; set; }

    /// <summary>The object's name; floors, direct walls and snake turns must carry the name balls look for.</summary>
    public string Name { get; set; } = "";

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer's name.</summary>
    public string Layer { get; set; } = Names.LayerNames.Course;

    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Color Colour { get; set; } = Color.Gray;

    /// <summary>Name of an entry of the file's physic materials, or null for the engine's default surface.</summary>
    public string? Material { get; set; }

    /// <summary>False for a piece that blocks or triggers but is not drawn.</summary>
    public bool Visible { get; set; } = true;

    // Walls: the push a ball leaves with and the points it is put back at.
    public Vector3 ForceNormal { get; set; }
    public Vector3 ForceBack { get; set; }
    public Vector3? AfterWallPos { get; set; }
    public List<Vector3> AfterWallPoses { get; set; } = [];

    // Bricks.
    public int TypeNum { get; set; }
    public int Value { get; set; } = 2048;

    /// <summary>Where the piece is in its file, e.g. <c>$.pieces[2]</c>.</summary>
    public string JsonPath { get; set; } = "$";
}
