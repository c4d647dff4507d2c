using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.UI;
using Raylib_cs;
using EngineColor = Hoopfall.Engine.Mathematics.Color;

namespace Hoopfall.Engine.Raylib.Ui;

/// <summary>
/// Draws every active canvas of a scene over the 3D frame, at the window's current size: images
/// (rounded, filled, pictured) and labels (outlined, aligned, wrapped) in hierarchy order, canvases by
/// sort order. Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass.
/// Text is rasterised at the exact pixel size it is shown at, so it stays crisp at every scale.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int SweepEvery = 600;

    private readonly FontCache _fonts;
    private readonly PictureCache _pictures;
    private readonly UiDrawList _list = new();
    private readonly Dictionary<Label, LabelLayout> _layouts = [];
    private readonly List<Label> _stale = [];
    private readonly List<int> _sizes = [];
    private long _frame;
    private bool _disposed;

    /// <param name="fontPath">A TrueType font; when it is missing or unreadable, raylib's built-in font is used and one warning is logged.</param>
    public UiRenderer(string fontPath, ILog log)
    {
        ArgumentNullException.ThrowIfNull(fontPath);
        ArgumentNullException.ThrowIfNull(log);
        _fonts = new FontCache(fontPath, log);
        _pictures = new PictureCache(log);
    }

    /// <summary>True when text is drawn with raylib's built-in font because the font file was unusable.</summary>
    public bool UsesFallbackFont => _fonts.UsesFallback;

    /// <summary>Draws the scene's interface at the current window size.</summary>
    public void Draw(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        _list.Build(scene, scene.Screen.Width, scene.Screen.Height); // the framebuffer pixels the frame was laid out for
        if (_list.Count == 0) return;
        PrepareFonts();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            for (var i = 0; i < _list.Count; i++)
            {
                ref readonly var item = ref _list[i];
                var comps = item.Object.Components;
                for (var c = 0; c < comps.Count; c++)
                {
                    var comp = comps[c];
                    if (!comp.IsAlive || !comp.Enabled) continue;
                    if (comp is UI.Image image) DrawImage(in item, image);
                    else if (comp is Label label) DrawLabel(in item, label);
                }
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        if (_frame % SweepEvery == 0) SweepLayouts();
    }

    private void DrawImage(in UiDrawItem item, UI.Image image)
    {
        var color = image.Color * image.Tint;
        var alpha = color.A * Clamp01(image.Alpha) * item.GroupAlpha;
        if (alpha <= 0.001f) return;
        UiShapes.Fill(item.ToScreen, item.LocalRect, image.CornerRadius, image.FillAmount, image.FillDirection, ToRaylib(color, alpha), _pictures.Get(image.Picture));
    }

    /// <summary>
    /// The font sizes this frame's labels need, rasterised together before the first is drawn (the first
    /// frame needs about ten at once, a resize as many again).
    /// </summary>
    private void PrepareFonts()
    {
        _sizes.Clear();
        for (var i = 0; i < _list.Count; i++)
        {
            ref readonly var item = ref _list[i];
            var comps = item.Object.Components;
            for (var c = 0; c < comps.Count; c++)
                if (comps[c] is Label { IsAlive: true, Enabled: true } label && Shown(in item, label, out _)) _sizes.Add(FontPixels(in item, label));
        }
        _fonts.Prepare(_sizes);
    }

    /// <summary>Whether the label shows at all this frame, and its alpha.</summary>
    private static bool Shown(in UiDrawItem item, Label label, out float alpha)
    {
        alpha = label.Color.A * Clamp01(label.Alpha) * item.GroupAlpha;
        return label.Chars.Length != 0 && alpha > 0.001f && label.FontSize * item.PixelScale >= 2f;
    }

    /// <summary>The label's font size in framebuffer pixels.</summary>
    private int FontPixels(in UiDrawItem item, Label label) => (int)MathF.Round(label.FontSize * item.PixelScale);

    private void DrawLabel(in UiDrawItem item, Label label)
    {
        if (!Shown(in item, label, out var alpha)) return;
        var pixelScale = item.PixelScale;
        var shownSize = label.FontSize * pixelScale; // screen pixels

        var font = _fonts.Get(FontPixels(in item, label));
        // An exactly sized font is drawn at its own size (whole pixels); the built-in stand-in is scaled.
        var drawSize = _fonts.UsesFallback ? shownSize : font.BaseSize;

        var rect = item.LocalRect;
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            _layouts[label] = layout;
        }
        var unit = drawSize / font.BaseSize / pixelScale;
        if (!layout.IsCurrent(label, rect.Width)) layout.Rebuild(label, rect.Width, font, unit);
        layout.LastDrawn = _frame;
        layout.Measure(font, drawSize);
        if (layout.Overflows(rect.Width * pixelScale + 0.5f))
        {
            layout.Rebuild(label, rect.Width, font, unit);
            layout.Measure(font, drawSize);
        }

        var m = item.ToScreen;
        var angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var upright = MathF.Abs(angle) < 0.01f && m.M11 > 0 && m.M22 < 0;
        var step = label.FontSize * label.LineSpacing;
        var lines = layout.Lines;
        var blockHeight = label.FontSize + (lines.Count - 1) * step;
        var (hAlign, vAlign) = Split(label.Alignment);
        var top = vAlign switch
        {
            0 => rect.YMax,
            2 => rect.Y + blockHeight,
            _ => rect.Y + rect.Height * 0.5f + blockHeight * 0.5f,
        };

        var outline = item.Object.GetComponent<UI.Outline>();
        Raylib_cs.Color outlineColor = default;
        var hasOutline = outline is { IsAlive: true, Enabled: true };
        Vector2 rim = default;
        if (hasOutline)
        {
            var oc = outline!.Color;
            var oa = oc.A * Clamp01(label.Alpha) * item.GroupAlpha;
            hasOutline = oa > 0.001f;
            outlineColor = ToRaylib(oc, oa);
            rim = new Vector2(outline.Distance.X, outline.Distance.Y);
        }
        var color = ToRaylib(label.Color, alpha);

        for (var pass = hasOutline ? 0 : 1; pass < 2; pass++)
        {
            for (var li = 0; li < lines.Count; li++)
            {
                var line = lines[li];
                if (line.Codepoints.Length == 0) continue;
                var width = line.Width / pixelScale; // canvas units
                var x = hAlign switch
                {
                    0 => rect.X,
                    2 => rect.XMax - width,
                    _ => rect.X + (rect.Width - width) * 0.5f,
                };
                var origin = Vector2.Transform(new Vector2(x, top - li * step), m);
                if (upright) origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
                fixed (byte* text = line.Utf8)
                {
                    if (pass == 0) DrawRim((sbyte*)text, font, origin, rim, m, drawSize, angle, upright, outlineColor);
                    else DrawRun((sbyte*)text, font, origin, drawSize, angle, upright, color);
                }
            }
        }
    }

    // The rim is the text drawn again around itself: 8 directions for thin rims, 16 for thick ones.
    private static void DrawRim(sbyte* text, Font font, Vector2 origin, Vector2 distance, in Matrix3x2 m, float size, float angle, bool upright, Raylib_cs.Color color)
    {
        var screenDistance = Vector2.TransformNormal(distance, m);
        var reach = MathF.Max(MathF.Abs(screenDistance.X), MathF.Abs(screenDistance.Y));
        if (reach < 0.25f) return;
        var count = reach > 2.5f ? 16 : 8;
        for (var k = 0; k < count; k++)
        {
            var a = k * (2f * MathF.PI / count);
            var local = new Vector2(MathF.Cos(a) * distance.X, MathF.Sin(a) * distance.Y);
            var offset = Vector2.TransformNormal(local, m);
            if (upright) offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
            DrawRun(text, font, origin + offset, size, angle, upright, color);
        }
    }

    private static void DrawRun(sbyte* text, Font font, Vector2 position, float size, float angle, bool upright, Raylib_cs.Color color)
    {
        if (upright) Raylib_cs.Raylib.DrawTextEx(font, text, position, size, 0, color);
        else Raylib_cs.Raylib.DrawTextPro(font, text, position, Vector2.Zero, angle, size, 0, color);
    }

    private static (int H, int V) Split(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0, 0),
        TextAlignment.Top => (1, 0),
        TextAlignment.TopRight => (2, 0),
        TextAlignment.Left => (0, 1),
        TextAlignment.Right => (2, 1),
        TextAlignment.BottomLeft => (0, 2),
        TextAlignment.Bottom => (1, 2),
        TextAlignment.BottomRight => (2, 2),
        _ => (1, 1),
    };

    private void SweepLayouts()
    {
        _stale.Clear();
        foreach (var (label, layout) in _layouts)
            if (!label.IsAlive || _frame - layout.LastDrawn > SweepEvery) _stale.Add(label);
        foreach (var label in _stale) _layouts.Remove(label);
        _stale.Clear();
    }

    private static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : float.IsNaN(v) ? 0 : v;

    private static Raylib_cs.Color ToRaylib(EngineColor c, float alpha) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _fonts.Dispose();
        _pictures.Dispose();
        _layouts.Clear();
    }
}
