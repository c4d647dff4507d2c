using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    private bool _searched;

    // The faces the shadows lie on (the head's, the followers'), each worked out for the direction they fall in;
    // the head and each follower name theirs by its place here (−1: none). Faces no one lies on any more are dropped when room runs out.
    private ShadowFace[] _faces = new ShadowFace[4];
    private int[] _faceMap = new int[4];
    private int _faceCount, _headFace = -1;
    private Vector3 _facesFall;

    private ShadowBlob[] _followerBlobs = [];
    private int[] _followerFaces = [];
    private int _followerCount, _followerClock;

    // Where each follower is this frame and its largest scale (−1: no live, active follower), measured once for every caster of the tail.
    private float[] _x = [], _y = [], _z = [], _scale = [];
    private int _posedFrame = -1, _posedCount;

    // Where the caster's own object was drawn this frame and its largest scale, for another caster of the same object.
    private Vector3 _headCentre;
    private float _headScale;
    private int _headFrame = -1;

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
    /// object before it): this one takes the followers' places it measured this frame rather than measure them again
    /// (and, on the same object, where that object is drawn), so a ball's shadows down and onto the backdrop walk
    /// its tail once. Ignored on a frame it did not measure.
    /// </summary>
    public ShadowCaster? FollowersMeasuredBy { get; set; }

    /// <summary>Frames between two ray searches of a follower that lies off every face already known.</summary>
    public int FollowerSearchEvery { get; set; } = 8;

    /// <summary>Where the shadow lies this frame; <see cref="ShadowBlob.Opacity"/> is 0 when there is none.</summary>
    public ShadowBlob Blob { get; private set; }

    /// <summary>The followers' shadows this frame, one per entry of <see cref="Followers"/> in order.</summary>
    public ReadOnlySpan<ShadowBlob> FollowerBlobs => _followerBlobs.AsSpan(0, _followerCount);

    /// <summary>Finds the surface along <see cref="Direction"/> from the drawn centre and lays the shadow on it; no surface within reach, no shadow.</summary>
    public void Place() => Place(Measure(shared: false, out var centre, out var dir, out var radius), centre, dir, radius);

    private void Place(bool usable, Vector3 centre, Vector3 dir, float radius)
    {
        _sinceSearch = 0;
        _headFace = -1;
        Blob = default;
        if (!usable || !Search(centre, dir, radius, out var surface)) return;
        TakeSurface(surface);
        Lay(_faces[_headFace], centre, dir, radius, out var blob);
        Blob = blob;
    }

    private void TakeSurface(in ShadowSurface surface)
    {
        _headFace = -1; // the face it leaves may go to make room
        _headFace = FaceOf(surface);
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
    private void Recheck(bool usable, Vector3 centre, Vector3 dir, float radius)
    {
        if (_headFace < 0 || !_faces[_headFace].Surface.StillStands(ReceiverLayers) || !usable)
        {
            Place(usable, centre, dir, radius);
            return;
        }
        var lay = Lay(_faces[_headFace], centre, dir, radius, out var blob, out var distance);
        if (lay == Off || distance > Reach(radius))
        {
            Place(usable, centre, dir, radius);
            return;
        }
        _sinceSearch = 0;
        if (Scene.Physics.RaycastStatic(centre, dir, distance, ReceiverLayers, out var hit))
        {
            TakeSurface(ShadowSurface.From(hit));
            Lay(_faces[_headFace], centre, dir, radius, out blob);
        }
        Blob = blob;
    }

    // What a face makes of a caster: the line from it misses the face, or meets it too far off for a shadow, or leaves one.
    private const int Off = 0, OutOfReach = 1, Shadowed = 2;

    private int Lay(in ShadowFace face, Vector3 centre, Vector3 dir, float radius, out ShadowBlob blob) => Lay(face, centre, dir, radius, out blob, out _);

    private int Lay(in ShadowFace face, Vector3 centre, Vector3 dir, float radius, out ShadowBlob blob, out float distance)
        => Lay(face, centre.X, centre.Y, centre.Z, dir, radius, out blob, out distance);

    [MethodImpl(MethodImplOptions.AggressiveInlining)] // the inner step of every follower's shadow
    private int Lay(in ShadowFace face, float x, float y, float z, Vector3 dir, float radius, out ShadowBlob blob, out float distance)
    {
        blob = default;
        distance = face.Meet(x, y, z, out var room);
        if (!(distance >= 0) || !(room > 0)) return Off;
        if (distance > radius + FadeDistance) return OutOfReach;
        blob = ShadowBlob.Under(new Vector3(x, y, z) + dir * distance, face.Surface.Normal, radius, distance - radius, FadeDistance, Darkness, Spread).Within(room);
        return Shadowed;
    }

    // Between searches: where the line from the drawn centre meets the face found last; off its edge, look again at once.
    private void Slide(bool usable, Vector3 centre, Vector3 dir, float radius)
    {
        Blob = default;
        if (_headFace < 0 || !usable) return;
        var lay = Lay(_faces[_headFace], centre, dir, radius, out var blob);
        if (lay == Shadowed) Blob = blob;
        else if (lay == Off && float.IsFinite(_faces[_headFace].Surface.HalfU)) Place(usable, centre, dir, radius);
    }

    // Where the object is drawn and how large it is (or, when shared, what the caster named measured of the same object this frame),
    // and the unit direction of fall; false when no shadow can be laid.
    private bool Measure(bool shared, out Vector3 centre, out Vector3 dir, out float radius)
    {
        var frame = Scene.Clock.FrameCount;
        var by = FollowersMeasuredBy;
        float scale;
        if (shared && by != null && by != this && by._headFrame == frame && ReferenceEquals(by.GameObject, GameObject))
        {
            centre = by._headCentre;
            scale = by._headScale;
        }
        else
        {
            var t = Transform;
            centre = Scene.Physics.DrawPosition(t);
            scale = Largest(t.LossyScale);
        }
        _headCentre = centre;
        _headScale = scale;
        _headFrame = frame;
        radius = Radius * scale;
        var unit = Unit(out dir);
        if (unit) FaceFall(dir);
        return unit && radius > 0 && FadeDistance > 0;
    }

    private bool Unit(out Vector3 dir)
    {
        var length = Direction.Length();
        dir = length > 1e-6f ? Direction / length : Vector3.Zero;
        return length > 1e-6f;
    }

    private static float Largest(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    // The faces worked out again when the direction of fall was changed.
    private void FaceFall(Vector3 dir)
    {
        if (dir == _facesFall) return;
        _facesFall = dir;
        for (var k = 0; k < _faceCount; k++) _faces[k] = new ShadowFace(_faces[k].Surface, dir);
    }

    // The place of a surface among the faces, added when new (after dropping the faces no one lies on, when full).
    private int FaceOf(in ShadowSurface surface)
    {
        for (var k = 0; k < _faceCount; k++)
            if (ReferenceEquals(_faces[k].Surface.Source, surface.Source) && _faces[k].Surface == surface) return k;
        if (_faceCount == _faces.Length) DropUnusedFaces();
        _faces[_faceCount] = new ShadowFace(surface, _facesFall);
        return _faceCount++;
    }

    private void DropUnusedFaces()
    {
        var map = _faceMap;
        Array.Fill(map, -1, 0, _faceCount);
        if (_headFace >= 0) map[_headFace] = 0;
        foreach (var f in _followerFaces)
            if (f >= 0) map[f] = 0;
        var kept = 0;
        for (var k = 0; k < _faceCount; k++)
        {
            if (map[k] < 0) continue;
            _faces[kept] = _faces[k];
            map[k] = kept++;
        }
        Array.Clear(_faces, kept, _faceCount - kept);
        _faceCount = kept;
        if (_headFace >= 0) _headFace = map[_headFace];
        for (var i = 0; i < _followerFaces.Length; i++)
            if (_followerFaces[i] >= 0) _followerFaces[i] = map[_followerFaces[i]];
        if (kept < _faces.Length) return;
        Array.Resize(ref _faces, _faces.Length * 2);
        Array.Resize(ref _faceMap, _faces.Length);
    }

    private void ShadowFollowers(Vector3 dir)
    {
        var followers = Followers;
        var count = followers?.Count ?? 0;
        Grow(count);
        _followerCount = count;
        if (count == 0) return;
        _followerClock++;
        var usable = dir != Vector3.Zero && FadeDistance > 0;
        var poser = Poses(followers!, count);
        var (xs, ys, zs, scales) = (poser._x, poser._y, poser._z, poser._scale);
        var faces = _followerFaces;
        var blobs = _followerBlobs;
        var searchEvery = Math.Max(1, FollowerSearchEvery);
        for (var i = 0; i < count; i++)
        {
            blobs[i] = default;
            var scale = scales[i];
            if (!usable || scale < 0)
            {
                faces[i] = -1;
                continue;
            }
            var radius = Radius * scale;
            if (!(radius > 0)) continue;
            float x = xs[i], y = ys[i], z = zs[i];
            // Its own face from last frame; now and then (and whenever that face is left) the nearer of it, the
            // head's and the one the follower before it lies on, so a tail takes to a ramp its head went onto.
            // A face under it too far off for a shadow settles it too (a segment flying high costs no ray).
            var lay = Off;
            var blob = default(ShadowBlob);
            var nearest = float.MaxValue;
            var own = faces[i];
            if (own >= 0) lay = Nearer(own, x, y, z, dir, radius, lay, ref blob, ref nearest, out _);
            if (lay == Off || (_followerClock + i) % LookAround == 0)
            {
                var head = _headFace;
                if (head >= 0 && own != head && Nearer(head, x, y, z, dir, radius, lay, ref blob, ref nearest, out var taken) is var byHead && taken)
                {
                    lay = byHead;
                    faces[i] = head;
                }
                var last = i > 0 ? faces[i - 1] : -1;
                if (last >= 0 && faces[i] != last && Nearer(last, x, y, z, dir, radius, lay, ref blob, ref nearest, out taken) is var byLast && taken)
                {
                    lay = byLast;
                    faces[i] = last;
                }
            }
            // Off every known face: a ray, at most every few frames for each follower (spread over the followers).
            if (lay == Off)
            {
                faces[i] = -1;
                var centre = new Vector3(x, y, z);
                if ((_followerClock + i) % searchEvery != 0 || !Search(centre, dir, radius, out var found)) continue;
                var face = FaceOf(found);
                faces[i] = face;
                Lay(_faces[face], centre, dir, radius, out blob);
            }
            blobs[i] = blob;
        }
    }

    // The followers' places this frame: the ones the caster named measured, or measured here (a scale of −1: no live, active follower).
    // The caster whose places of the followers hold this frame's: the one named, or this one after measuring them.
    private ShadowCaster Poses(IReadOnlyList<GameObject?> followers, int count)
    {
        var frame = Scene.Clock.FrameCount;
        var by = FollowersMeasuredBy;
        if (by != null && by != this && by._posedFrame == frame && by._posedCount == count && ReferenceEquals(by.Followers, followers)) return by;
        if (followers is List<GameObject?> list) Pose(CollectionsMarshal.AsSpan(list)[..count]);
        else
            for (var i = 0; i < count; i++) Pose(i, followers[i]);
        _posedFrame = frame;
        _posedCount = count;
        return this;
    }

    private void Pose(ReadOnlySpan<GameObject?> followers)
    {
        for (var i = 0; i < followers.Length; i++) Pose(i, followers[i]);
    }

    private void Pose(int i, GameObject? go)
    {
        if (go == null || !go.IsAlive || !go.ActiveInHierarchy)
        {
            _scale[i] = -1;
            return;
        }
        var t = go.Transform;
        var p = t.Position;
        (_x[i], _y[i], _z[i]) = (p.X, p.Y, p.Z);
        _scale[i] = Largest(t.LossyScale);
    }

    // Lays the shadow on one more face and keeps it when that face is met nearer than the best so far.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Nearer(int face, float x, float y, float z, Vector3 dir, float radius, int best, ref ShadowBlob blob, ref float nearest, out bool taken)
    {
        taken = false;
        var lay = Lay(_faces[face], x, y, z, dir, radius, out var b, out var distance);
        if (lay == Off || !(distance < nearest)) return best;
        nearest = distance;
        blob = b;
        taken = true;
        return lay;
    }

    // Grows the per-follower arrays when a tail grows, and the faces with them (one for each and the head's, with room to spare); steady play reuses them.
    private void Grow(int count)
    {
        if (_followerBlobs.Length >= count) return;
        var size = Math.Max(count, _followerBlobs.Length * 2);
        var had = _followerFaces.Length;
        Array.Resize(ref _followerBlobs, size);
        Array.Resize(ref _followerFaces, size);
        Array.Fill(_followerFaces, -1, had, size - had);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _z, size);
        Array.Resize(ref _scale, size);
        if (_faces.Length >= size + 2) return;
        Array.Resize(ref _faces, size + 2);
        Array.Resize(ref _faceMap, size + 2);
    }

    protected internal override void OnEnable()
    {
        Scene.Registry<ShadowCaster>().Add(this);
        _searched = false;
        _headFace = -1;
        Array.Fill(_followerFaces, -1);
        Array.Clear(_faces, 0, _faceCount);
        _faceCount = 0;
    }

    protected internal override void OnDisable()
    {
        Scene.Registry<ShadowCaster>().Remove(this);
        Blob = default;
        _followerCount = 0;
        _posedFrame = -1;
        _headFrame = -1;
    }

    protected internal override void LateUpdate()
    {
        if (!Scene.DrawsPicture) return; // a shadow is only ever seen
        var usable = Measure(shared: true, out var centre, out var dir, out var radius);
        if (!_searched)
        {
            Place(usable, centre, dir, radius);
            // Casters that search every few frames spread their searches over those frames.
            _searched = true;
            if (SearchEvery > 1) _sinceSearch = Scene.Registry<ShadowCaster>().Count % SearchEvery;
        }
        else if (++_sinceSearch >= SearchEvery) Recheck(usable, centre, dir, radius);
        else Slide(usable, centre, dir, radius);
        ShadowFollowers(dir);
    }
}
