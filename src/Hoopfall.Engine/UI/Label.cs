namespace Hoopfall.Engine.UI;

/// <summary>
/// Text drawn in its object's rectangle with the game's font. <see cref="FontSize"/> is the line height
/// in canvas units. Text with '\n' breaks there; with <see cref="Wrap"/> it also breaks between words to
/// stay within the rectangle's width. Text that does not fit overflows the rectangle (it is not cut).
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 48f;
    private string? _numberPrefix; // with _number: what the text was last built from by SetNumber, null when set otherwise
    private int _number;
    private RecentNumberTexts _recentNumbers;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _numberPrefix = null;
            TextVersion++;
        }
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by <paramref name="value"/> (invariant digits, a '-' when
    /// negative), e.g. "$" and 120 → "$120". Nothing is built when the prefix and value are those of the
    /// last call, so a counter can be set every frame; the texts of the last few values shown with this
    /// prefix are kept, so a counter going back and forth (balls out, a countdown) makes no garbage either.
    /// </summary>
    public void SetNumber(string prefix, int value)
    {
        prefix ??= "";
        if (_numberPrefix != null && value == _number && string.Equals(_numberPrefix, prefix, StringComparison.Ordinal)) return;
        Text = _recentNumbers.Get(prefix, value);
        _numberPrefix = prefix;
        _number = value;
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
