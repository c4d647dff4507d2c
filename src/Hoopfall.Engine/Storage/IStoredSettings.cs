namespace Hoopfall.Engine.Storage;

/// <summary>
/// Integers the game keeps between runs (sound on or off, vibration, the level reached, ...), by key.
/// Keys are compared ordinally, so "Sfx" and "sfx" are two settings.
/// </summary>
public interface IStoredSettings
{
    /// <summary>Every stored key, in the order it was first written.</summary>
    IReadOnlyList<string> Keys { get; }

    bool HasKey(string key);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores a value. A key written again keeps its place in <see cref="Keys"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>
    /// Stores several values as one save, in the order given: a file store replaces its file once, so a
    /// crash keeps either all of them or none. Use it wherever values only make sense together.
    /// </summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);
}
