using System.Globalization;

namespace Hoopfall.Engine.UI;

/// <summary>
/// The texts a label built for its last few numbers under one prefix, so showing one of them again
/// reuses its string. A new prefix starts the list afresh.
/// </summary>
internal struct RecentNumberTexts
{
    private const int Size = 16;

    private string? _prefix;
    private int[]? _values;
    private string?[]? _texts;
    private int _next;

    public string Get(string prefix, int value)
    {
        _values ??= new int[Size];
        _texts ??= new string?[Size];
        if (!string.Equals(_prefix, prefix, StringComparison.Ordinal))
        {
            _prefix = prefix;
            Array.Clear(_texts);
            _next = 0;
        }
        for (var i = 0; i < Size; i++)
            if (_texts[i] != null && _values[i] == value) return _texts[i]!;
        var text = string.Create(CultureInfo.InvariantCulture, $"{prefix}{value}");
        _values[_next] = value;
        _texts[_next] = text;
        _next = (_next + 1) % Size;
        return text;
    }
}
