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
    private int _sinceSearch;
    private Vector3 _planePoint, _planeNormal;
    private bool _hasPlane, _searched;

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

    /// <summary>
    /// Frames between two searches for the surface (a ray through the physics world, the costly part);
    /// in between, the shadow slides along the surface last found. 1 searches every frame.
    /// </summary>
    public int SearchEvery { get; set; } = 1;

    /// <summary>Where the shadow lies this frame; <see cref="ShadowBlob.Opacity"/> is 0 when there is none.</summary>
    public ShadowBlob Blob { get; private set; }

    /// <summary>Finds the surface along <see cref="Direction"/> from the drawn centre and lays the shadow on it; no surface within reach, no shadow.</summary>
    public void Place()
    {
        _sinceSearch = 0;
        _hasPlane = false;
        Blob = default;
        if (!Measure(out var centre, out var dir, out var radius)) return;
        if (!Scene.Physics.RaycastStatic(centre, dir, radius + FadeDistance, ReceiverLayers, out var hit)) return;
        _planePoint = hit.Point;
        _planeNormal = hit.Normal;
        _hasPlane = true;
        Blob = ShadowBlob.Under(hit.Point, hit.Normal, radius, hit.Distance - radius, FadeDistance, Darkness, Spread);
    }

    // Between searches: where the line from the drawn centre meets the surface found last.
    private void Slide()
    {
        Blob = default;
        if (!_hasPlane || !Measure(out var centre, out var dir, out var radius)) return;
        var facing = Vector3.Dot(dir, _planeNormal);
        if (facing > -1e-4f) return;
        var distance = Vector3.Dot(_planePoint - centre, _planeNormal) / facing;
        if (distance < 0 || distance > radius + FadeDistance) return;
        Blob = ShadowBlob.Under(centre + dir * distance, _planeNormal, radius, distance - radius, FadeDistance, Darkness, Spread);
    }

    private bool Measure(out Vector3 centre, out Vector3 dir, out float radius)
    {
        centre = Scene.Physics.DrawMatrix(Transform).Translation;
        var s = Transform.LossyScale;
        radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var length = Direction.Length();
        dir = length > 1e-6f ? Direction / length : Vector3.Zero;
        return radius > 0 && FadeDistance > 0 && length > 1e-6f;
    }

    protected internal override void OnEnable()
    {
        Scene.Registry<ShadowCaster>().Add(this);
        _hasPlane = false;
        _searched = false;
    }

    protected internal override void OnDisable()
    {
        Scene.Registry<ShadowCaster>().Remove(this);
        Blob = default;
    }

    protected internal override void LateUpdate()
    {
        if (!_searched)
        {
            Place();
            // Casters that search every few frames spread their searches over those frames.
            _searched = true;
            if (SearchEvery > 1) _sinceSearch = Scene.Registry<ShadowCaster>().Count % SearchEvery;
        }
        else if (++_sinceSearch >= SearchEvery) Place();
        else Slide();
    }
}
