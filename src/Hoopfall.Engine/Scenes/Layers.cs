namespace Hoopfall.Engine.Scenes;

/// <summary>
/// Names of the 32 object layers. Layer 0 is "Default". A name is defined with <see cref="Define"/>, or by
/// asking for it with <see cref="Get"/> while the scene is still being set up (before its first frame).
/// Once set-up is over, asking for a name nobody defined is a mistake (a typo would otherwise quietly make
/// a layer that collides with everything), so <see cref="Get"/> throws.
/// </summary>
public sealed class Layers
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    private readonly string?[] _names = new string?[Count];

    public Layers() => _names[0] = DefaultName;

    /// <summary>True until the set-up ends (the host's first frame, or <see cref="EndSetUp"/>): until then <see cref="Get"/> defines new names.</summary>
    public bool InSetUp { get; private set; } = true;

    /// <summary>Ends the set-up: from now on only <see cref="Define"/> makes new layers.</summary>
    public void EndSetUp() => InSetUp = false;

    /// <summary>The index of a layer name, giving it the next free index if it is new. Allowed at any time.</summary>
    public int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var found = Find(name);
        if (found >= 0) return found;
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] != null) continue;
            _names[i] = name;
            return i;
        }
        throw new InvalidOperationException($"no free layer left for '{name}': all {Count} are named");
    }

    /// <summary>The index of a defined layer name; during set-up a new name is defined. Afterwards an unknown name throws.</summary>
    public int Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var found = Find(name);
        if (found >= 0) return found;
        if (InSetUp) return Define(name);
        throw new InvalidOperationException($"no layer named '{name}' (known: {string.Join(", ", _names.Where(n => n != null))}); define layers while setting up the scene, with Layers.Define");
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
