using System.Numerics;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Game.Levels;

/// <summary>
/// A level file as read and checked: the course pieces that always stand, the structure stages,
/// hoops by group, pods, launchers, merge point, tuning values, sky and camera poses.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The file name messages use (a path's last part).</summary>
    public string Source { get; set; } = "level";

    public string Name { get; set; } = "";

    /// <summary>Which of the game's level templates this file is (0, 1 or 2); picks the cost ladders.</summary>
    public int TemplateIndex { get; set; }
    public float LevelTimeScale { get; set; } = 0.8f;
    public int NumberBalls { get; set; } = 2;
    public Color SkyTop { get; set; }
    public Color SkyBottom { get; set; }

    /// <summary>Named colours pieces and hoops may refer to.</summary>
    public Dictionary<string, Color> Palette { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Named surfaces (bounciness, friction) pieces may refer to.</summary>
    public Dictionary<string, LevelMaterial> Materials { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Pieces outside every stage: they stand whatever stage is shown (walls, the floors balls rely on).</summary>
    public List<LevelPiece> Pieces { get; set; } = [];

    public List<LevelStage> Stages { get; set; } = [];
    public List<LevelHoopGroup> HoopGroups { get; set; } = [];
    public List<LevelPod> Pods { get; set; } = [];
    public List<LevelLauncher> Launchers { get; set; } = [];
    public Vector3 MergePosition { get; set; }
    public List<Vector3> AfterMergeVels { get; set; } = [];
    public LevelCamera Camera { get; set; } = new();

    /// <summary>Every hoop of every group, in reveal order.</summary>
    public List<LevelHoop> HoopsInRevealOrder()
    {
        var all = new List<LevelHoop>();
        foreach (var g in HoopGroups) all.AddRange(g.Hoops);
        all.Sort((a, b) => a.Reveal.CompareTo(b.Reveal));
        return all;
    }


    public List<LevelPod> PodsOf(PodColour colour) => Pods.FindAll(p => p.Colour == colour);

    /// <summary>Every piece the file places: the standing ones, then each stage's own.</summary>
    public IEnumerable<LevelPiece> AllPieces()
    {
        foreach (var p in Pieces) yield return p;
        foreach (var s in Stages)
            foreach (var p in s.Pieces) yield return p;
    }
}
