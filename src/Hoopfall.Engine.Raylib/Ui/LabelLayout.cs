using System.Text;
using Hoopfall.Engine.UI;
using Raylib_cs;

namespace Hoopfall.Engine.Raylib.Ui;

/// <summary>
/// A label's text broken into lines and encoded once. The breaks are worked out in canvas units, so
/// the layout survives window resizes and scale pulses; it is redone only when the text, the font
/// size, the wrapping or the rectangle's width change. Line widths are re-measured in pixels when the
/// drawn size changes (no allocation).
/// </summary>
internal sealed class LabelLayout
{
    private readonly List<TextLine> _lines = [];
    private readonly List<int> _codepoints = []; // one paragraph's, reused between rebuilds
    private int _textVersion = -1;
    private float _fontSize;
    private float _wrapWidth;
    private bool _wrap;
    private float _measuredSize = -1;
    private uint _measuredFont;

    public List<TextLine> Lines => _lines;

    /// <summary>Frame on which the label was last drawn; stale layouts are dropped.</summary>
    public long LastDrawn { get; set; }

    public bool IsCurrent(Label label, float wrapWidth) =>
        label.TextVersion == _textVersion && label.FontSize == _fontSize && label.Wrap == _wrap && (!label.Wrap || MathF.Abs(wrapWidth - _wrapWidth) < 0.01f);

    /// <param name="unit">Canvas units per font pixel at the size the text is drawn.</param>
    public void Rebuild(Label label, float wrapWidth, Font font, float unit)
    {
        _textVersion = label.TextVersion;
        _fontSize = label.FontSize;
        _wrap = label.Wrap;
        _wrapWidth = wrapWidth;
        _measuredSize = -1;
        _lines.Clear();
        var text = label.Chars;
        var cps = _codepoints;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var paragraph = text[start..end].TrimEnd('\r');
            cps.Clear();
            foreach (var rune in paragraph.EnumerateRunes()) cps.Add(rune.Value);
            if (label.Wrap && wrapWidth > 0) BreakParagraph(cps, wrapWidth, unit, font);
            else AddLine(cps, 0, cps.Count);
            start = end + 1;
        }
    }

    /// <summary>Measures the lines in pixels at a drawn size, unless they already are.</summary>
    public void Measure(Font font, float drawSize)
    {
        if (drawSize == _measuredSize && font.Texture.Id == _measuredFont) return;
        _measuredSize = drawSize;
        _measuredFont = font.Texture.Id;
        var scale = drawSize / font.BaseSize;
        foreach (var line in _lines)
        {
            float w = 0;
            foreach (var cp in line.Codepoints) w += Advance(font, cp);
            line.Width = w * scale;
        }
    }

    /// <summary>
    /// Whether a wrapped line that could break runs wider than <paramref name="maxWidth"/> pixels as
    /// measured: whole-pixel font sizes differ a little from size to size, so a resize can call for new breaks.
    /// </summary>
    public bool Overflows(float maxWidth)
    {
        if (!_wrap) return false;
        foreach (var line in _lines)
            if (line.Width > maxWidth && line.Breakable) return true;
        return false;
    }

    // Greedy word wrap: words stay whole (a word wider than the rectangle overflows it); the spaces at a break are dropped.
    private void BreakParagraph(List<int> cps, float wrapWidth, float unit, Font font)
    {
        var lineStart = 0;
        var i = 0;
        var n = cps.Count;
        if (n == 0)
        {
            AddLine(cps, 0, 0);
            return;
        }
        while (lineStart < n)
        {
            float width = 0;
            var lastBreak = -1; // index of a space after which the line may end
            i = lineStart;
            while (i < n)
            {
                var w = Advance(font, cps[i]) * unit;
                if (cps[i] != ' ' && width + w > wrapWidth && lastBreak >= 0) break;
                if (cps[i] == ' ') lastBreak = i;
                width += w;
                i++;
            }
            if (i >= n)
            {
                AddLine(cps, lineStart, n);
                return;
            }
            var lineEnd = lastBreak;
            while (lineEnd > lineStart && cps[lineEnd - 1] == ' ') lineEnd--;
            AddLine(cps, lineStart, lineEnd);
            lineStart = lastBreak + 1;
            while (lineStart < n && cps[lineStart] == ' ') lineStart++;
        }
    }

    private void AddLine(List<int> cps, int from, int to)
    {
        // Straight from code points to zero-ended UTF-8: no strings in between.
        var codepoints = new int[to - from];
        var count = 0;
        for (var i = from; i < to; i++)
        {
            codepoints[i - from] = cps[i];
            count += new Rune(cps[i]).Utf8SequenceLength;
        }
        var bytes = new byte[count + 1];
        var at = 0;
        foreach (var cp in codepoints) at += new Rune(cp).EncodeToUtf8(bytes.AsSpan(at));
        var breakable = false;
        for (var i = 1; i < codepoints.Length - 1 && !breakable; i++) breakable = codepoints[i] == ' ';
        _lines.Add(new TextLine(bytes, codepoints) { Breakable = breakable });
    }

    /// <summary>A glyph's advance in font pixels, as raylib's own text drawing steps it.</summary>
    internal static unsafe float Advance(Font font, int codepoint)
    {
        var index = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }
}
