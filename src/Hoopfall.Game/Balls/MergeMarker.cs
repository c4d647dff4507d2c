using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;

namespace Hoopfall.Game.Balls;

/// <summary>Builds a level's merge marker with its burst.</summary>
public static class MergeMarker
{
    /// <summary>Burst colours by the new ball level (0 is never merged into; it is there so the list is indexed by level).</summary>
    public static readonly Color[] LevelColors =
    [
        Color.FromHex("#FFFFFF"),
        Color.FromHex("#4ED8FF"),
        Color.FromHex("#FF5CC8"),
        Color.FromHex("#FFC93C"),
    ];

    public const int BurstCount = 60;

    /// <summary>A marker at the world <paramref name="position"/>: one burst of sparks flying out and falling, shrinking and fading as they go.</summary>
    public static MergePosCont Build(Transform parent, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.GameObject.Scene;
        var go = scene.CreateObject("MergeMarker", parent);
        go.Transform.Position = position;

        var burstObject = scene.CreateObject("MagicPs", go.Transform);
        burstObject.Transform.LocalPosition = Vector3.Zero;
        var burst = new ParticleEmitter(BurstCount)
        {
            Duration = 1f,
            Looping = false,
            PlayOnAwake = false,
            RateOverTime = 0,
            StartLifetimeMin = 0.5f,
            StartLifetimeMax = 0.9f,
            StartSpeedMin = 6f,
            StartSpeedMax = 12f,
            StartSizeMin = 0.5f,
            StartSizeMax = 1f,
            EndSizeScale = 0.2f,
            GravityModifier = 0.6f,
            Drag = 1.5f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.5f,
            Look = ParticleLook.SoftDot,
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
        };
        burst.Bursts.Add(new ParticleBurst(0f, BurstCount));
        burstObject.AddComponent(burst);

        var marker = new MergePosCont { magicPs = burst, magicPsRend = burst };
        for (var i = 0; i < LevelColors.Length; i++) marker.mergeEffectsMats.Add(Material.Unlit(LevelColors[i]));
        burst.Material = marker.mergeEffectsMats[0];
        return go.AddComponent(marker);
    }
}
