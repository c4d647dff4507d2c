/*
 * Turns a scene, as seen from its main camera, into raylib and rlgl calls. Draw picks the camera,
 * paints the background, sets the light and then runs one pass per kind of renderer, taking the
 * objects from the scene's registries. Engine-space positions, directions and colours go through
 * Space before they reach raylib. Two passes share state in fields: the sort of see-through meshes
 * reads the eye position that Draw stored, and lines and trails fill the same three ribbon arrays
 * before DrawRibbon turns them into triangles. rlgl collects vertices in a batch while state
 * switches act at once, so the passes flush the batch around such switches.
 */
using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Hoopfall.Engine.Rendering.Camera;
using EngineColor = Hoopfall.Engine.Mathematics.Color;
using EngineMaterial = Hoopfall.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Draws the 3D part of a scene through the main camera: the sky, lit meshes (opaque first, then the
/// soft shadows on them, then see-through ones far to near), sprites, lines, trails and particles.
/// Call between BeginDrawing and EndDrawing, before the interface. Keeps its scratch buffers between
/// frames, so a steady scene allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Engine-space direction in which the light travels, mostly downwards; SetLight converts it
    /// and uses it when the scene has no main light.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));
    private static readonly EngineColor DefaultAmbient = new(0.44f, 0.47f, 0.58f);

    private readonly MeshCache _meshes = new();
    private readonly LitShader _shader;
    private readonly ShadowPainter _shadows = new();
    private readonly Texture2D _softDot;
    private readonly Texture2D _white;
    /// <summary>
    /// Keyed by the path as the sprite gives it. A path that could not be loaded maps to the white
    /// texture, which Dispose must not unload twice.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _pictures = new(StringComparer.Ordinal);
    private readonly List<MeshRenderer> _transparent = [];
    /// <summary>
    /// Built once in the constructor, so sorting needs no new delegate per frame; it reads the
    /// current _eye at each comparison.
    /// </summary>
    private readonly Comparison<MeshRenderer> _farToNear;
    private readonly string _assetRoot;
    private Vector3 _eye; // engine space, for sorting
    /// <summary>
    /// Parallel arrays: entry k of all three describes point k, already in raylib space.
    /// EnsureRibbon grows them together, and entries past the current strip's count are leftovers.
    /// </summary>
    private Vector3[] _ribbon = new Vector3[64];
    private float[] _ribbonWidth = new float[64];
    private Color[] _ribbonColor = new Color[64];
    private bool _disposed;

    /// <param name="assetRoot">Folder that sprite picture paths are relative to.</param>
    public SceneRenderer(string assetRoot)
    {
        // The textures made here live on the GPU, so the window must be open before construction;
        // RaylibWindow.Open calls InitWindow first.
        _assetRoot = assetRoot;
        _shader = new LitShader();
        var dot = RL.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        _softDot = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
        RL.SetTextureFilter(_softDot, TextureFilter.Bilinear);
        // Plain white leaves the vertex colour unchanged, so one texture serves sprites without a
        // picture, pictures that fail to load and particles that are not soft dots.
        var white = RL.GenImageColor(4, 4, Color.White);
        _white = RL.LoadTextureFromImage(white);
        RL.UnloadImage(white);
        // The operands are swapped to sort in descending order: with a at distance 2 and b at 5,
        // 25 compared to 4 is positive, so b goes first. Squared distances give the same order
        // without a square root.
        _farToNear = (a, b) => Vector3.DistanceSquared(b.Transform.Position, _eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, _eye));
    }

    /// <summary>Moves the drawn camera a little without touching the scene's (screen shakes); in camera axes: x right, y up.</summary>
    public Func<Vector2>? CameraOffset { get; set; }

    /// <summary>Meshes uploaded to the GPU so far.</summary>
    public int UploadedMeshes => _meshes.Count;

    public void Draw(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var cam = EngineCamera.Main(scene);
        if (cam == null)
        {
            RL.ClearBackground(Color.Black);
            return;
        }
        DrawBackground(cam);
        _meshes.BeginFrame();

        var t = cam.Transform;
        var eye = t.Position;
        var up = t.Up;
        var forward = t.Forward;
        if (CameraOffset != null)
        {
            // The offset moves the eye, and the target is computed from the moved eye, so the view
            // slides sideways or up without turning.
            var o = CameraOffset();
            eye += t.Right * o.X + up * o.Y;
        }
        // Must be set before DrawMeshes, whose far-to-near sort measures from here, shake
        // included.
        _eye = eye;
        var rc = new Camera3D
        {
            Position = Space.ToRaylib(eye),
            Target = Space.ToRaylib(eye + forward),
            Up = Space.ToRaylib(up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        // The sky gradient may still wait in the batch, so it is sent out before the 3D state
        // changes. The clip planes come before BeginMode3D because that call builds the projection
        // from them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        RL.BeginMode3D(rc);
        SetLight(scene, rc.Position);
        DrawMeshes(scene);
        DrawSprites(scene, rc);

        // Everything after this blends and must not hide what lies behind it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Stops depth writes, not the depth test: solid meshes in front still cover lines, trails
        // and particles.
        Rlgl.DisableDepthMask();
        DrawLines(scene, rc.Position);
        DrawTrails(scene, rc.Position);
        DrawParticles(scene, rc);
        // Sends out what is still batched while depth writes and culling are off; restoring them
        // first would apply the wrong state to those vertices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private static void DrawBackground(EngineCamera cam)
    {
        var sky = cam.Sky;
        if (sky == null)
        {
            RL.ClearBackground(Space.ToRaylib(cam.BackgroundColor));
            return;
        }
        // The clear is needed even though the gradient covers the screen, because it also resets
        // the depth buffer left from the last frame.
        RL.ClearBackground(Space.ToRaylib(sky.Bottom));
        var screen = cam.Scene.Screen; // this frame's framebuffer size, set before drawing
        RL.DrawRectangleGradientV(0, 0, screen.Width, screen.Height, Space.ToRaylib(sky.Top), Space.ToRaylib(sky.Bottom));
    }

    /// <summary>
    /// Expects viewPosition in raylib space already. Intensity scales the direct colour and leaves
    /// the ambient alone: a colour of 0.5 at intensity 2 gives 1.0.
    /// </summary>
    private void SetLight(Scene scene, Vector3 viewPosition)
    {
        var light = Light.Main(scene);
        Vector3 dir, color, ambient;
        if (light != null)
        {
            dir = Space.ToRaylib(light.Transform.Forward);
            color = Rgb(light.Color) * light.Intensity;
            ambient = Rgb(light.AmbientColor);
        }
        else
        {
            dir = Space.ToRaylib(DefaultLightDirection);
            color = new Vector3(0.72f);
            ambient = Rgb(DefaultAmbient);
        }
        _shader.SetScene(dir, color, ambient, viewPosition);
    }

    private void DrawMeshes(Scene scene)
    {
        var renderers = scene.Registry<MeshRenderer>();
        _transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null) continue;
            // An alpha one byte step below full, 254/255 or about 0.996, already counts as
            // see-through; the small margin keeps rounding near 1 from moving a solid mesh to the
            // sorted pass.
            if (r.SharedMaterial.Color.A < 0.999f)
            {
                _transparent.Add(r);
                continue;
            }
            DrawMesh(r);
        }
        // Has to stay ahead of the early return, or a scene without see-through meshes would lose
        // its shadows.
        _shadows.Draw(scene);
        if (_transparent.Count == 0) return;
        _transparent.Sort(_farToNear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count; i++) DrawMesh(_transparent[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Drops the references, so the list does not keep removed renderers alive until the next
        // frame.
        _transparent.Clear();
    }

    private void DrawMesh(MeshRenderer r)
    {
        var m = r.SharedMaterial;
        var gpu = _meshes.Get(r.Mesh!);
        // All meshes share one shader material, so the surface values must be set right before the
        // mesh they belong to. DrawMesh draws at once instead of batching, so the next mesh's
        // values cannot reach this one.
        _shader.SetSurface(Space.ToRaylib(m.Color), Rgb(m.Emission), m.Lit);
        RL.DrawMesh(gpu, _shader.Material, Space.ModelMatrix(r.Scene.Physics.DrawMatrix(r.Transform)));
    }

    private void DrawSprites(Scene scene, Camera3D rc)
    {
        var sprites = scene.Registry<SpriteRenderer>();
        if (sprites.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // A sprite is a single flat quad, so culling goes off to make it visible from behind too.
        // Depth writes stay on here, unlike in the passes that follow.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var tex = s.Sprite != null ? Picture(s.Sprite) : _white;
            var tr = s.Transform;
            // Half extents along the sprite's own axes: a width of 2 at scale 1.5 gives 1.5 to
            // either side of the centre.
            var hx = tr.Right * (s.Size.X * 0.5f * tr.LossyScale.X);
            var hy = tr.Up * (s.Size.Y * 0.5f * tr.LossyScale.Y);
            var c = tr.Position;
            var col = Space.ToRaylib(s.Color);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            // Corners run top left, bottom left, bottom right, top right; v is 0 at the top edge
            // because a picture's first row is its top.
            Vertex(c - hx + hy, 0, 0);
            Vertex(c - hx - hy, 0, 1);
            Vertex(c + hx - hy, 1, 1);
            Vertex(c + hx + hy, 1, 0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One textured vertex of an immediate-mode quad, from engine space.</summary>
    internal static void Vertex(Vector3 enginePoint, float u, float v)
    {
        var p = Space.ToRaylib(enginePoint);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private Texture2D Picture(string path)
    {
        if (_pictures.TryGetValue(path, out var tex)) return tex;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(_assetRoot, path);
        // A missing or unreadable file becomes the white texture, so the sprite shows as a plain
        // rectangle in its colour. That result is cached as well, so a file that appears later is
        // not picked up by this renderer.
        tex = File.Exists(full) ? RL.LoadTexture(full) : _white;
        if (tex.Id == 0) tex = _white;
        _pictures[path] = tex;
        return tex;
    }

    private void DrawLines(Scene scene, Vector3 viewPosition)
    {
        var lines = scene.Registry<LineRenderer>();
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var n = l.PositionCount;
            if (n < 2) continue;
            EnsureRibbon(n);
            var tint = l.Material.Color;
            for (var k = 0; k < n; k++)
            {
                // Runs from 0 at the first point to 1 at the last: three points give 0, 0.5 and 1.
                // The check for at least two points keeps the divisor above zero.
                var f = k / (float)(n - 1);
                _ribbon[k] = Space.ToRaylib(l.GetWorldPosition(k));
                _ribbonWidth[k] = l.StartWidth + (l.EndWidth - l.StartWidth) * f;
                _ribbonColor[k] = Space.ToRaylib(EngineColor.Lerp(l.StartColor, l.EndColor, f) * tint);
            }
            DrawRibbon(n, viewPosition);
        }
    }

    private void DrawTrails(Scene scene, Vector3 viewPosition)
    {
        var trails = scene.Registry<TrailRenderer>();
        for (var i = 0; i < trails.Count; i++)
        {
            var tr = trails[i];
            var samples = tr.PointCount;
            if (samples == 0) continue;
            var now = tr.Clock.Time;
            var head = tr.Transform.Position;
            // The newest end follows the object between samples, so the trail never lags behind it.
            var withHead = tr.Emitting && Vector3.DistanceSquared(head, tr.GetPosition(samples - 1)) > 1e-8f;
            // One stored sample plus the head is enough for a strip. The head is left out when it
            // lies within 0.0001 units of the newest sample, where it would add a segment of
            // almost no length.
            var n = samples + (withHead ? 1 : 0);
            if (n < 2) continue;
            EnsureRibbon(n);
            var tint = tr.Material.Color;
            for (var k = 0; k < n; k++)
            {
                // Samples are followed by the head, so index k equals samples only when the head
                // was added; it has no stored age and counts as 0, the newest.
                var isHead = k == samples;
                var along = isHead ? 0f : tr.GetAge01(k, now);
                var p = isHead ? head : tr.GetPosition(k);
                _ribbon[k] = Space.ToRaylib(p);
                _ribbonWidth[k] = tr.WidthAt(along);
                var c = tr.Gradient?.Evaluate(along) ?? EngineColor.White;
                _ribbonColor[k] = Space.ToRaylib(c * tint);
            }
            DrawRibbon(n, viewPosition);
        }
    }

    private void EnsureRibbon(int n)
    {
        if (_ribbon.Length >= n) return;
        // At least doubles, so a slowly growing trail does not resize each frame: 65 points take
        // 64 entries to 128, while 300 points go straight to 300.
        var size = Math.Max(n, _ribbon.Length * 2);
        Array.Resize(ref _ribbon, size);
        Array.Resize(ref _ribbonWidth, size);
        Array.Resize(ref _ribbonColor, size);
    }

    // A strip through the points that turns its flat side to the camera.
    private void DrawRibbon(int n, Vector3 viewPosition)
    {
        // Makes room before Begin so the batch need not be flushed in the middle of the strip. n
        // points emit 6 * (n - 1) vertices, so n * 6 is slightly more than enough.
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prevL = default, prevR = default;
        for (var k = 0; k < n; k++)
        {
            var p = _ribbon[k];
            // Inner points take the direction from their previous to their next neighbour, which
            // smooths the bends; the clamped indices leave the two ends with their single segment.
            var tangent = _ribbon[Math.Min(k + 1, n - 1)] - _ribbon[Math.Max(k - 1, 0)];
            var side = Vector3.Cross(tangent, viewPosition - p);
            var len = side.Length();
            // The cross product vanishes when points coincide or the strip runs straight at the
            // eye. The strip then pinches to zero width there instead of dividing by zero.
            side = len > 1e-8f ? side / len * (_ribbonWidth[k] * 0.5f) : Vector3.Zero;
            var l = p - side;
            var r = p + side;
            if (k > 0)
            {
                // Two triangles fill the stretch between the previous point and this one; each end
                // keeps its own colour, so the GPU blends between them.
                var c0 = _ribbonColor[k - 1];
                var c1 = _ribbonColor[k];
                Emit(prevL, c0);
                Emit(prevR, c0);
                Emit(r, c1);
                Emit(prevL, c0);
                Emit(r, c1);
                Emit(l, c1);
            }
            prevL = l;
            prevR = r;
        }
        Rlgl.End();
    }

    private static void Emit(Vector3 p, Color c)
    {
        // rlgl gives a vertex the colour current at that moment, so the colour has to come first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(Scene scene, Camera3D rc)
    {
        var emitters = scene.Registry<ParticleEmitter>();
        var up = rc.Up;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            var particles = e.Particles;
            if (particles.Length == 0) continue;
            var tex = e.Look == ParticleLook.SoftDot ? _softDot : _white;
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            for (var k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                var size = e.SizeOf(in p);
                // Skips particles that have shrunk to nothing, which would cost vertices without
                // showing.
                if (size <= 0) continue;
                var c = Space.ToRaylib(e.ColorOf(in p));
                var dim = new Vector2(size, size);
                RL.DrawBillboardPro(rc, tex, source, Space.ToRaylib(p.Position), up, dim, dim * 0.5f, p.Rotation, c);
            }
        }
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Must run while the graphics context still exists; RaylibWindow.Dispose calls it before
    /// CloseWindow. A second call does nothing, and Draw throws afterwards.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _shader.Dispose();
        _shadows.Dispose();
        RL.UnloadTexture(_softDot);
        RL.UnloadTexture(_white);
        foreach (var tex in _pictures.Values)
            if (tex.Id != _white.Id) RL.UnloadTexture(tex);
        _pictures.Clear();
    }
}
