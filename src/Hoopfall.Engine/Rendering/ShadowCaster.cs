using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// Marks a round object that leaves a soft shadow along <see cref="Direction"/> (straight down unless
/// set) on the nearest static surface (a floor, a ramp, a backdrop) of <see cref="ReceiverLayers"/>:
/// dark and tight while it touches, paler and wider as it rises, gone at <see cref="FadeDistance"/>
/// from the surface. In its late update each frame it finds
/// where its shadow lies (<see cref="Blob"/>) from where the object is drawn (between physics steps
/// too), so the blob never trails the ball; the backend draws the blobs.
/// </summary>
public sealed class ShadowCaster : Component
{
    /// <summary>The caster's radius in its own units; the object's largest world scale sizes it (0.5 for a unit sphere).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>World units between the caster's underside and the surface at which its shadow has faded out.</summary>
    public float FadeDistance { get; set; } = 6f;

    /// <summary>How dark the shadow's middle is while the caster touches the surface, 0..1.</summary>
    public float Darkness { get; set; } = 0.5f;

    /// <summary>How much wider than the caster the shadow grows by the time it fades out (1: twice the radius).</summary>
    public float Spread { get; set; } = 0.8f;

    /// <summary>Which way the shadow falls from the caster's centre, in world space; need not be of unit length.</summary>
    public Vector3 Direction { get; set; } = -Vector3.UnitY;

    /// <summary>Layers whose static colliders take the shadow; bit n is layer n.</summary>
    public uint ReceiverLayers { get; set; } = uint.MaxValue;

    /// <summary>Where the shadow lies this frame; <see cref="ShadowBlob.Opacity"/> is 0 when there is none.</summary>
    public ShadowBlob Blob { get; private set; }

    /// <summary>Finds the surface along <see cref="Direction"/> from the drawn centre and lays the shadow on it; no surface within reach, no shadow.</summary>
    public void Place()
    {
        var centre = Scene.Physics.DrawMatrix(Transform).Translation;
        var s = Transform.LossyScale;
        var radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        if (radius <= 0 || FadeDistance <= 0
            || !Scene.Physics.RaycastStatic(centre, Direction, radius + FadeDistance, ReceiverLayers, out var hit))
        {
            Blob = default;
            return;
        }
        Blob = ShadowBlob.Under(hit.Point, hit.Normal, radius, hit.Distance - radius, FadeDistance, Darkness, Spread);
    }

    protected internal override void OnEnable() => Scene.Registry<ShadowCaster>().Add(this);

    protected internal override void OnDisable()
    {
        Scene.Registry<ShadowCaster>().Remove(this);
        Blob = default;
    }

    protected internal override void LateUpdate() => Place();
}
