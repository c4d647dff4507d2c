using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Game.Balls;

/// <summary>
/// The four looks of a ball, one per ball level (0 new .. 3 merged three times): the mesh material,
/// the trail's colours, the smoke's material and the fire's material. One set is shared by every
/// ball made from the same template.
/// </summary>
public sealed class BallLooks
{
    public const int Levels = 4;

    /// <summary>The body colour of each level: sky blue, lime, orange, magenta.</summary>
    public static readonly Color[] LevelColors =
    [
        new(0.30f, 0.76f, 1.00f),
        new(0.45f, 0.92f, 0.36f),
        new(1.00f, 0.60f, 0.16f),
        new(0.93f, 0.30f, 0.86f),
    ];

    private BallLooks(Material[] meshMaterials, List<Gradient> trailGradients, List<Material> smokeMaterials, List<Material> fireMaterials)
    {
        MeshMaterials = meshMaterials;
        TrailGradients = trailGradients;
        SmokeMaterials = smokeMaterials;
        FireMaterials = fireMaterials;
    }

    public Material[] MeshMaterials { get; }

    public List<Gradient> TrailGradients { get; }

    public List<Material> SmokeMaterials { get; }

    public List<Material> FireMaterials { get; }

    /// <summary>A fresh set: higher levels glow a little more and leave warmer fire.</summary>
    public static BallLooks Create()
    {
        var mesh = new Material[Levels];
        var trails = new List<Gradient>(Levels);
        var smoke = new List<Material>(Levels);
        var fire = new List<Material>(Levels);
        var hot = new Color(1f, 0.92f, 0.55f);
        for (var level = 0; level < Levels; level++)
        {
            var c = LevelColors[level];
            mesh[level] = new Material(c) { Emission = (c * (0.08f + 0.1f * level)) with { A = 1 } };
            trails.Add(new Gradient(
                [new(Color.Lerp(c, Color.White, 0.35f), 0), new(c, 1)],
                [new(0.85f, 0), new(0f, 1)]));
            smoke.Add(Material.Unlit(Color.Lerp(c, Color.White, 0.55f) with { A = 0.55f }));
            fire.Add(Material.Unlit(Color.Lerp(c, hot, 0.45f)));
        }
        return new BallLooks(mesh, trails, smoke, fire);
    }
}
