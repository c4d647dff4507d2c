namespace Hoopfall.Engine.Scenes;

/// <summary>Names of the 32 object layers. Layer 0 is "Default"; other names get the next free index when first asked for.</summary>
public sealed class Layers
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    private readonly string?[] _names = new string?[Count];

    public Layers() => _names[0] = DefaultName;

    /// <summary>The index of a layer name, defining it if it is new.</summary>
    public int Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var free = -1;
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name) return i;
            if (free < 0 && _names[i] == null) free = i;
        }
        if (free < 0) throw new InvalidOperationException($"no free layer left for '{name}': all {Count} are named");
        _names[free] = name;
        return free;
    }

    /// <summary>The index of a layer name, or -1 when it was never defined.</summary>
    public int Find(string name)
    {
        for (var i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    public string? NameOf(int layer) => layer is >= 0 and < Count ? _names[layer] : null;
}
