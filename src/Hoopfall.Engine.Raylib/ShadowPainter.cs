using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Lays the scene's <see cref="ShadowCaster"/> blobs (and their followers') on the surfaces they fell on: one soft dark disc
/// each, flat on the surface, depth-tested against the course but writing no depth, so a ball in front
/// still hides its own shadow. Drawn after the opaque meshes and before the see-through ones.
/// </summary>
internal sealed class ShadowPainter : IDisposable
{
    /// <summary>How far above its surface a disc is drawn (units), so it never fights the surface for depth.</summary>
    private const float Lift = 0.06f;

    private const int TextureSize = 64;

    private readonly Texture2D _disc;

    public ShadowPainter()
    {
        var image = RL.GenImageColor(TextureSize, TextureSize, new Color(255, 255, 255, 0));
        var half = TextureSize * 0.5f;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var a = DiscAlpha(dx * dx + dy * dy);
                if (a > 0) RL.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)MathF.Round(a * 255)));
            }
        }
        _disc = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    /// <summary>Darkness across the disc by squared distance from its middle (1 at the rim): flat-topped, then a soft fall to nothing.</summary>
    private static float DiscAlpha(float r2)
    {
        if (r2 >= 1) return 0;
        var k = 1 - r2;
        return k * k * (3 - 2 * k);
    }

    public void Draw(Scene scene)
    {
        var casters = scene.Registry<ShadowCaster>();
        if (casters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Every blob shares the one disc texture: one batch of quads, flushed by rlgl only when full.
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            Quad(caster.Blob);
            var tail = caster.FollowerBlobs;
            for (var j = 0; j < tail.Length; j++) Quad(tail[j]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(in ShadowBlob b)
    {
        if (b.Opacity <= 0.004f) return;
        var n = b.Normal;
        // Any two axes across the surface do: the disc is round.
        var across = Vector3.Normalize(MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.Cross(n, Vector3.UnitX)) * b.Radius;
        var along = Vector3.Cross(n, across);
        var c = b.Point + n * Lift;
        Rlgl.Color4ub(0, 0, 0, (byte)MathF.Round(b.Opacity * 255));
        SceneRenderer.Vertex(c - across - along, 0, 0);
        SceneRenderer.Vertex(c - across + along, 0, 1);
        SceneRenderer.Vertex(c + across + along, 1, 1);
        SceneRenderer.Vertex(c + across - along, 1, 0);
    }

    public void Dispose() => RL.UnloadTexture(_disc);
}
