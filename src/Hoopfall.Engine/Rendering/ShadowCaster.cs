using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// Marks a round object that leaves a soft shadow along <see cref="Direction"/> (straight down unless
/// set) on the nearest static surface (a floor, a ramp, a backdrop) of <see cref="ReceiverLayers"/>:
/// dark and tight while it touches, paler and wider as it rises, gone at <see cref="FadeDistance"/>
/// from the surface, and fading out as it nears the edge of the piece it lies on. In its late update each
/// frame it finds where its shadow lies (<see cref="Blob"/>) from where the object is drawn (between physics
/// steps too), so the blob never trails the ball; the backend draws the blobs.
/// <para>
/// A chain of round objects trailing the caster (a tail) is shadowed by the same caster through
/// <see cref="Followers"/>: each follower's shadow is laid on the face the caster found, or the one the
/// follower before it lies on, or its own last one, by plane projection; only a follower off all of those
/// looks for its surface with a ray, and then only every <see cref="FollowerSearchEvery"/> frames.
/// </para>
/// </summary>
public sealed class ShadowCaster : Component
{
    /// <summary>How many times farther than a shadow reaches a search looks for a face.</summary>
    private const float SearchReach = 4f;

    /// <summary>Frames between two looks of a follower still on its face at the faces its chain lies on.</summary>
    private const int LookAround = 4;

    private int _sinceSearch;
    private ShadowSurface _surface;
    private bool _hasSurface, _searched;
    private ShadowBlob[] _followerBlobs = [];
    private ShadowSurface[] _followerSurfaces = [];
    private bool[] _followerHas = [];
    private int _followerCount, _followerClock;

    // Where each follower is this frame and its largest scale (−1: no live, active follower), measured once for every caster of the tail.
    private (Vector3 Centre, float Scale)[] _poses = [];
    private int _posedFrame = -1, _posedCount;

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

    /// <summary>
    /// Round objects trailing this one that shadow the same way, sized by <see cref="Radius"/> and their own
    /// scale, placed where their transforms are (so they should be moved before this caster's late update).
    /// Dead or missing entries leave no shadow. Read each frame: the list may grow and shrink.
    /// </summary>
    public IReadOnlyList<GameObject?>? Followers { get; set; }

    /// <summary>
    /// Another caster of the same <see cref="Followers"/> whose late update runs before this one's (added to the
    /// object before it): this one takes the followers' places it measured this frame rather than measure them again,
    /// so a ball's shadows down and onto the backdrop walk its tail once. Ignored on a frame it did not measure.
    /// </summary>
    public ShadowCaster? FollowersMeasuredBy { get; set; }

    /// <summary>Frames between two ray searches of a follower that lies off every face already known.</summary>
    public int FollowerSearchEvery { get; set; } = 8;

    /// <summary>Where the shadow lies this frame; <see cref="ShadowBlob.Opacity"/> is 0 when there is none.</summary>
    public ShadowBlob Blob { get; private set; }

    /// <summary>The followers' shadows this frame, one per entry of <see cref="Followers"/> in order.</summary>
    public ReadOnlySpan<ShadowBlob> FollowerBlobs => _followerBlobs.AsSpan(0, _followerCount);

    /// <summary>Finds the surface along <see cref="Direction"/> from the drawn centre and lays the shadow on it; no surface within reach, no shadow.</summary>
    public void Place()
    {
        _sinceSearch = 0;
        _hasSurface = false;
        Blob = default;
        if (!Measure(out var centre, out var dir, out var radius)) return;
        if (!Search(centre, dir, radius, out _surface)) return;
        _hasSurface = true;
        Lay(_surface, centre, dir, radius, out var blob);
        Blob = blob;
    }

    private bool Search(Vector3 centre, Vector3 dir, float radius, out ShadowSurface surface)
    {
        surface = default;
        if (!Scene.Physics.RaycastStatic(centre, dir, Reach(radius), ReceiverLayers, out var hit)) return false;
        surface = ShadowSurface.From(hit);
        return true;
    }

    // Farther than a shadow reaches: a caster high over a face finds it and rests on it, ray-free, until it comes near.
    private float Reach(float radius) => SearchReach * (radius + FadeDistance);

    /// <summary>
    /// A search while the shadow lies on a box face that still stands: only a nearer face can take it from
    /// there, so the ray reaches only as far as the face (a short ray meets far fewer of the world's pieces
    /// than one to the end of the reach). Anything else, or a face out of reach, gets the full search.
    /// </summary>
    private void Recheck()
    {
        if (!_hasSurface || !_surface.StillStands(ReceiverLayers) || !Measure(out var centre, out var dir, out var radius))
        {
            Place();
            return;
        }
        var lay = Lay(_surface, centre, dir, radius, out var blob, out var distance);
        if (lay == Off || distance > Reach(radius))
        {
            Place();
            return;
        }
        _sinceSearch = 0;
        if (Scene.Physics.RaycastStatic(centre, dir, distance, ReceiverLayers, out var hit))
        {
            _surface = ShadowSurface.From(hit);
            Lay(_surface, centre, dir, radius, out blob);
        }
        Blob = blob;
    }

    // What a face makes of a caster: the line from it misses the face, or meets it too far off for a shadow, or leaves one.
    private const int Off = 0, OutOfReach = 1, Shadowed = 2;

    private int Lay(in ShadowSurface surface, Vector3 centre, Vector3 dir, float radius, out ShadowBlob blob) => Lay(surface, centre, dir, radius, out blob, out _);

    private int Lay(in ShadowSurface surface, Vector3 centre, Vector3 dir, float radius, out ShadowBlob blob, out float distance)
    {
        blob = default;
        if (!surface.Project(centre, dir, float.MaxValue, out var point, out distance)) return Off;
        var room = surface.Room(point);
        if (!(room > 0)) return Off;
        if (distance > radius + FadeDistance) return OutOfReach;
        blob = ShadowBlob.Under(point, surface.Normal, radius, distance - radius, FadeDistance, Darkness, Spread).Within(room);
        return Shadowed;
    }

    // Between searches: where the line from the drawn centre meets the face found last; off its edge, look again at once.
    private void Slide()
    {
        Blob = default;
        if (!_hasSurface || !Measure(out var centre, out var dir, out var radius)) return;
        var lay = Lay(_surface, centre, dir, radius, out var blob);
        if (lay == Shadowed) Blob = blob;
        else if (lay == Off && float.IsFinite(_surface.HalfU)) Place();
    }

    private bool Measure(out Vector3 centre, out Vector3 dir, out float radius)
    {
        // Where the body is drawn; the matrix only for an object carried by a body above it.
        var physics = Scene.Physics;
        var t = Transform;
        centre = physics.DrawPose(t, out var drawn, out _) ? drawn : physics.DrawMatrix(t).Translation;
        radius = Radius * Largest(t.LossyScale);
        return Unit(out dir) && radius > 0 && FadeDistance > 0;
    }

    private bool Unit(out Vector3 dir)
    {
        var length = Direction.Length();
        dir = length > 1e-6f ? Direction / length : Vector3.Zero;
        return length > 1e-6f;
    }

    private static float Largest(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private void ShadowFollowers()
    {
        var followers = Followers;
        var count = followers?.Count ?? 0;
        Grow(count);
        _followerCount = count;
        if (count == 0) return;
        _followerClock++;
        var usable = Unit(out var dir) && FadeDistance > 0;
        var poses = Poses(followers!, count);
        for (var i = 0; i < count; i++)
        {
            _followerBlobs[i] = default;
            var (centre, scale) = poses[i];
            if (!usable || scale < 0)
            {
                _followerHas[i] = false;
                continue;
            }
            var radius = Radius * scale;
            if (!(radius > 0)) continue;
            // Its own face from last frame; now and then (and whenever that face is left) the nearer of it, the
            // head's and the one the follower before it lies on, so a tail takes to a ramp its head went onto.
            // A face under it too far off for a shadow settles it too (a segment flying high costs no ray).
            var lay = Off;
            var blob = default(ShadowBlob);
            var nearest = float.MaxValue;
            var own = _followerHas[i];
            if (own) lay = Nearer(_followerSurfaces[i], centre, dir, radius, lay, ref blob, ref nearest, out _);
            if (lay == Off || (_followerClock + i) % LookAround == 0)
            {
                if (_hasSurface && !(own && _followerSurfaces[i].SameFace(_surface))
                    && Nearer(_surface, centre, dir, radius, lay, ref blob, ref nearest, out var taken) is var byHead && taken)
                {
                    lay = byHead;
                    Keep(i, _surface);
                }
                if (i > 0 && _followerHas[i - 1] && !(_followerHas[i] && _followerSurfaces[i].SameFace(_followerSurfaces[i - 1]))
                    && Nearer(_followerSurfaces[i - 1], centre, dir, radius, lay, ref blob, ref nearest, out taken) is var byLast && taken)
                {
                    lay = byLast;
                    Keep(i, _followerSurfaces[i - 1]);
                }
            }
            // Off every known face: a ray, at most every few frames for each follower (spread over the followers).
            if (lay == Off)
            {
                _followerHas[i] = false;
                if ((_followerClock + i) % Math.Max(1, FollowerSearchEvery) != 0 || !Search(centre, dir, radius, out var found)) continue;
                Keep(i, found);
                Lay(found, centre, dir, radius, out blob);
            }
            _followerBlobs[i] = blob;
        }
    }

    // The followers' places this frame: the ones the caster named measured, or measured here (a scale of −1: no live, active follower).
    private (Vector3 Centre, float Scale)[] Poses(IReadOnlyList<GameObject?> followers, int count)
    {
        var frame = Scene.Clock.FrameCount;
        var by = FollowersMeasuredBy;
        if (by != null && by != this && by._posedFrame == frame && by._posedCount == count && ReferenceEquals(by.Followers, followers)) return by._poses;
        for (var i = 0; i < count; i++)
        {
            var go = followers[i];
            if (go == null || !go.IsAlive || !go.ActiveInHierarchy)
            {
                _poses[i] = (default, -1);
                continue;
            }
            var t = go.Transform;
            _poses[i] = (t.Position, Largest(t.LossyScale));
        }
        _posedFrame = frame;
        _posedCount = count;
        return _poses;
    }

    // Lays the shadow on one more face and keeps it when that face is met nearer than the best so far.
    private int Nearer(in ShadowSurface surface, Vector3 centre, Vector3 dir, float radius, int best, ref ShadowBlob blob, ref float nearest, out bool taken)
    {
        taken = false;
        var lay = Lay(surface, centre, dir, radius, out var b, out var distance);
        if (lay == Off || !(distance < nearest)) return best;
        nearest = distance;
        blob = b;
        taken = true;
        return lay;
    }

    private void Keep(int i, in ShadowSurface surface)
    {
        _followerSurfaces[i] = surface;
        _followerHas[i] = true;
    }

    // Grows the per-follower arrays when a tail grows; steady play reuses them.
    private void Grow(int count)
    {
        if (_followerBlobs.Length >= count) return;
        var size = Math.Max(count, _followerBlobs.Length * 2);
        Array.Resize(ref _followerBlobs, size);
        Array.Resize(ref _followerSurfaces, size);
        Array.Resize(ref _followerHas, size);
        Array.Resize(ref _poses, size);
    }

    protected internal override void OnEnable()
    {
        Scene.Registry<ShadowCaster>().Add(this);
        _hasSurface = false;
        _searched = false;
        Array.Clear(_followerHas);
    }

    protected internal override void OnDisable()
    {
        Scene.Registry<ShadowCaster>().Remove(this);
        Blob = default;
        _followerCount = 0;
        _posedFrame = -1;
    }

    protected internal override void LateUpdate()
    {
        if (!Scene.DrawsPicture) return; // a shadow is only ever seen
        if (!_searched)
        {
            Place();
            // Casters that search every few frames spread their searches over those frames.
            _searched = true;
            if (SearchEvery > 1) _sinceSearch = Scene.Registry<ShadowCaster>().Count % SearchEvery;
        }
        else if (++_sinceSearch >= SearchEvery) Recheck();
        else Slide();
        ShadowFollowers();
    }
}
