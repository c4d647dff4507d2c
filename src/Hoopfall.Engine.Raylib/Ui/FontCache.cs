using Hoopfall.Engine.Services;
using Raylib_cs;

namespace Hoopfall.Engine.Raylib.Ui;

/// <summary>
/// The game's font rasterised at exactly the pixel sizes the interface asks for, so glyphs land on whole
/// pixels and stay sharp at every window size. Sizes are loaded on first use and the least recently used
/// are let go past a limit. With no usable font file, raylib's built-in font stands in (scaled).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxFonts = 40;
    public const int MinSize = 6;
    public const int MaxSize = 400;

    private readonly byte[]? _ttf;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Entry> _fonts = [];
    private readonly ILog _log;
    private readonly List<int> _missing = [];
    private long _tick;
    private bool _failed;

    public FontCache(string fontPath, ILog log)
    {
        _log = log;
        _codepoints = BuildCodepoints();
        try
        {
            _ttf = File.ReadAllBytes(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Warn($"font '{fontPath}' could not be read ({e.Message}); text uses raylib's built-in font");
            _failed = true;
        }
    }

    /// <summary>True once text falls back to raylib's built-in font.</summary>
    public bool UsesFallback => _failed;

    /// <summary>The font for a pixel size; its <c>BaseSize</c> equals the size unless the fallback is in use.</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        _tick++;
        if (_failed) return Raylib_cs.Raylib.GetFontDefault();
        if (_fonts.TryGetValue(pixelSize, out var entry))
        {
            entry.LastUse = _tick;
            return entry.Font;
        }
        var font = Load(pixelSize);
        if (_failed) return Raylib_cs.Raylib.GetFontDefault();
        if (_fonts.Count >= MaxFonts) EvictOldest();
        _fonts[pixelSize] = new Entry { Font = font, LastUse = _tick };
        return font;
    }

    /// <summary>
    /// Loads the sizes not loaded yet, their glyphs rasterised side by side on the thread pool (only the
    /// upload to the GPU stays on this thread). One missing size is left to <see cref="Get"/>.
    /// </summary>
    public void Prepare(List<int> pixelSizes)
    {
        if (_failed) return;
        _missing.Clear();
        foreach (var s in pixelSizes)
        {
            var size = Math.Clamp(s, MinSize, MaxSize);
            if (!_fonts.ContainsKey(size) && !_missing.Contains(size)) _missing.Add(size);
        }
        if (_missing.Count < 2) return;
        var glyphs = new Rasterised[_missing.Count];
        Parallel.For(0, glyphs.Length, i => glyphs[i] = Rasterise(_missing[i]));
        for (var i = 0; i < glyphs.Length; i++)
        {
            var font = Upload(_missing[i], glyphs[i]);
            if (font.Texture.Id == 0) continue; // Get tries again the usual way, and says what went wrong
            if (_fonts.Count >= MaxFonts) EvictOldest();
            _fonts[_missing[i]] = new Entry { Font = font, LastUse = _tick };
        }
    }

    /// <summary>What raylib's <c>LoadFontFromMemory</c> does on the CPU: the glyphs, and the atlas they are packed into.</summary>
    private Rasterised Rasterise(int size)
    {
        var ttf = _ttf!;
        fixed (byte* data = ttf)
        fixed (int* cps = _codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, ttf.Length, size, cps, _codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, GlyphPadding, 0);
            // As raylib keeps them: each glyph's picture cut from the atlas.
            for (var i = 0; i < _codepoints.Length; i++)
            {
                Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Rasterised { Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }
    }

    /// <summary>The rasterised glyphs made into a font (the atlas to the GPU); a font with no texture when that failed.</summary>
    private Font Upload(int size, Rasterised r)
    {
        if (r.Glyphs == null) return default;
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(r.Atlas);
        Raylib_cs.Raylib.UnloadImage(r.Atlas);
        var font = new Font { BaseSize = size, GlyphCount = _codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = r.Recs, Glyphs = r.Glyphs };
        if (texture.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            return default;
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // The same two steps as a size prepared ahead: one way to make a font, whichever asks first.
    private Font Load(int size)
    {
        var font = Upload(size, Rasterise(size));
        if (font.Texture.Id == 0)
        {
            _log.Warn("the font file could not be rasterised; text uses raylib's built-in font");
            _failed = true;
            return default;
        }
        return font;
    }

    private void EvictOldest()
    {
        var oldest = -1;
        var when = long.MaxValue;
        foreach (var (size, e) in _fonts)
        {
            if (e.LastUse < when)
            {
                when = e.LastUse;
                oldest = size;
            }
        }
        if (oldest < 0) return;
        Raylib_cs.Raylib.UnloadFont(_fonts[oldest].Font);
        _fonts.Remove(oldest);
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values) Raylib_cs.Raylib.UnloadFont(e.Font);
        _fonts.Clear();
    }

    // Printable ASCII, Latin-1 and the few signs a game's labels use (dashes, quotes, arrows, tick, star, euro).
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2714, 0x2715, 0x2716, 0x2665]);
        return [.. list];
    }

    /// <summary>raylib's padding around each glyph in the atlas (FONT_TTF_DEFAULT_GLYPH_PADDING).</summary>
    private const int GlyphPadding = 4;

    private struct Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    private sealed class Entry
    {
        public Font Font;
        public long LastUse;
    }
}
