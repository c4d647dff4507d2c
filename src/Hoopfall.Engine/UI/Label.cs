using System.Globalization;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Text drawn in its object's rectangle with the game's font. <see cref="FontSize"/> is the line height
/// in canvas units. Text with '\n' breaks there; with <see cref="Wrap"/> it also breaks between words to
/// stay within the rectangle's width. Text that does not fit overflows the rectangle (it is not cut).
/// </summary>
public sealed class Label : Graphic
{
    private string? _text = ""; // null while a number's text lives only in _chars (built when Text is read)
    private float _fontSize = 48f;
    private string? _numberPrefix; // with _number: what the text was last built from by SetNumber, null when set otherwise
    private int _number;
    private char[] _chars = []; // a number's text, reused from number to number
    private int _charCount;
    private const int MinBuffer = 16; // a prefix and a sum: made once, not again as the sum gains digits

    /// <summary>The text shown. Reading it after <see cref="SetNumber(string, int)"/> builds a string once for that number.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value)) return;
            _text = value;
            _numberPrefix = null;
            TextVersion++;
        }
    }

    /// <summary>The text shown, without building a string: what the drawing side reads.</summary>
    public ReadOnlySpan<char> Chars => _text is null ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by <paramref name="value"/> (invariant digits, a '-' when
    /// negative), e.g. "$" and 120 → "$120". The text is written into a buffer the label keeps, so a
    /// counter that changes every frame, or a sum that only grows, makes no garbage; nothing is done when
    /// the prefix and value are those of the last call.
    /// </summary>
    public void SetNumber(string prefix, int value)
    {
        prefix ??= "";
        if (_numberPrefix != null && value == _number && string.Equals(_numberPrefix, prefix, StringComparison.Ordinal)) return;
        Span<char> digits = stackalloc char[11]; // int.MinValue is the longest
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        digits = digits[..n];
        _numberPrefix = prefix;
        _number = value;
        var current = Chars;
        if (current.Length == prefix.Length + n && current.StartsWith(prefix) && current[prefix.Length..].SequenceEqual(digits)) return;
        var length = prefix.Length + n;
        if (_chars.Length < length) _chars = new char[Math.Max(Math.Max(length, MinBuffer), 2 * _chars.Length)];
        prefix.CopyTo(_chars);
        digits.CopyTo(_chars.AsSpan(prefix.Length));
        _charCount = length;
        _text = null;
        TextVersion++;
    }

    /// <summary>Makes the number buffer hold <paramref name="length"/> characters now, so the first numbers shown later make nothing.</summary>
    public void ReserveNumberText(int length)
    {
        if (_chars.Length < length) Array.Resize(ref _chars, Math.Max(length, MinBuffer)); // the number shown stays
    }

    /// <summary>Shows <paramref name="value"/> alone (see <see cref="SetNumber(string, int)"/>).</summary>
    public void SetNumber(int value) => SetNumber("", value);

    /// <summary>Counts changes of <see cref="Text"/>; the drawing side re-encodes a label only when it moved.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Line height in canvas units; more than 0.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a font size must be positive");
            _fontSize = value;
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines between words to stay within the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between line starts as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;
}
