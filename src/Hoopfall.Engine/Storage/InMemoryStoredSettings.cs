namespace Hoopfall.Engine.Storage;

/// <summary>
/// Stored settings that live only as long as the object, for headless runs and tests.
/// <see cref="Writes"/> records every <see cref="SetInt"/> call, in order, even one that stores
/// the value already there, so a test sees exactly what the game wrote; <see cref="Saves"/> groups
/// them by the save they came in (one <see cref="SetInt"/>, or one <see cref="SetInts"/>).
/// </summary>
public sealed class InMemoryStoredSettings : IStoredSettings
{
    private readonly List<string> _keys = [];
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly List<(string Key, int Value)> _writes = [];
    private readonly List<(string Key, int Value)[]> _saves = [];

    public InMemoryStoredSettings()
    {
    }

    /// <summary>Starts with these values already stored, as if left by an earlier run; they are not counted as writes.</summary>
    public InMemoryStoredSettings(IEnumerable<(string Key, int Value)> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        foreach (var (key, value) in initial)
        {
            Store(key, value);
        }
    }

    public IReadOnlyList<string> Keys => _keys;

    public IReadOnlyList<(string Key, int Value)> Writes => _writes;

    /// <summary>Every save, in order, with the values it stored together.</summary>
    public IReadOnlyList<(string Key, int Value)[]> Saves => _saves;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _writes.Add((key, value));
        _saves.Add([(key, value)]);
        Store(key, value);
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        _saves.Add(values.ToArray());
        foreach (var (key, value) in values)
        {
            _writes.Add((key, value));
            Store(key, value);
        }
    }

    private void Store(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.ContainsKey(key))
        {
            _keys.Add(key);
        }

        _values[key] = value;
    }
}
