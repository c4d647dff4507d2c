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

    private Font Load(int size)
    {
        Font font;
        var ttf = _ttf!;
        fixed (byte* data = ttf)
        fixed (int* cps = _codepoints)
        {
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            font = Raylib_cs.Raylib.LoadFontFromMemory(type, data, ttf.Length, size, cps, _codepoints.Length);
        }
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id)
        {
            _log.Warn("the font file could not be rasterised; text uses raylib's built-in font");
            _failed = true;
            return default;
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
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

    private sealed class Entry
    {
        public Font Font;
        public long LastUse;
    }
}
