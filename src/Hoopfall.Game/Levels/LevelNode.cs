/*
 * Walks a parsed level document from the root down and converts its values to checked C# values.
 * Field, OptionalField, Items and Members hand out child nodes whose path is the parent's plus a
 * key or an index, such as $.pieces[2].size. The typed reads at the leaves check the JSON kind
 * first, then the value, and throw through Error at the first mismatch. Object comes before the
 * field lookups, since it establishes that the value is an object and that its keys are known.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Game.Levels;

/// <summary>
/// One value of a level file together with its JSON path, so that every read that fails can say
/// exactly where: reads throw <see cref="LevelFormatException"/> with the file and the path.
/// </summary>
internal readonly struct LevelNode
{
    /// <summary>
    /// A view into the JsonDocument it came from, so a node can be read only until that document is
    /// disposed; LevelLoader.Parse disposes it once the level is read and checked.
    /// </summary>
    private readonly JsonElement _element;

    public LevelNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    public LevelFormatException Error(string problem) => new(File, Path, problem);

    /// <summary>Checks the value is an object whose fields are all among <paramref name="known"/> (a misspelt field is refused, not ignored).</summary>
    public LevelNode Object(params string[] known)
    {
        // The kind is tested first because EnumerateObject throws its own exception, without file
        // or path, on anything but an object.
        if (_element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe(_element)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _element.EnumerateObject())
        {
            // Names match by exact case, and the error carries the path of the offending field
            // rather than that of the object.
            if (Array.IndexOf(known, p.Name) < 0)
                throw new LevelFormatException(File, $"{Path}.{p.Name}", $"unknown field \"{p.Name}\"; the fields here are {string.Join(", ", known)}");
            if (!seen.Add(p.Name))
                throw new LevelFormatException(File, $"{Path}.{p.Name}", $"the field \"{p.Name}\" is written twice");
        }
        // Returning the node lets a caller check and keep it in one expression, as
        // LevelReader.Read does with the root.
        return this;
    }

    /// <summary>The fields of an object whose field names are free (palette entries, materials), in file order.</summary>
    public List<(string Name, LevelNode Value)> Members()
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe(_element)}");
        var list = new List<(string, LevelNode)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _element.EnumerateObject())
        {
            // The names become dictionary keys that other values refer to, and String refuses an
            // empty text, so an empty name could not be referred to.
            if (p.Name.Length == 0) throw Error("a field name is empty");
            if (!seen.Add(p.Name)) throw new LevelFormatException(File, $"{Path}.{p.Name}", $"the name \"{p.Name}\" is written twice");
            list.Add((p.Name, new LevelNode(File, $"{Path}.{p.Name}", p.Value)));
        }
        return list;
    }

    /// <summary>
    /// True also for a field written as null, unlike OptionalField, and false when the value is not
    /// an object.
    /// </summary>
    public bool Has(string name) => _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(name, out _);

    /// <summary>
    /// Needs an object, because TryGetProperty throws on other kinds. A field written as null
    /// counts as present here; the typed read that follows refuses it with "found null".
    /// </summary>
    public LevelNode Field(string name)
    {
        if (!_element.TryGetProperty(name, out var child)) throw Error($"missing field \"{name}\"");
        return new LevelNode(File, $"{Path}.{name}", child);
    }

    /// <summary>
    /// An absent field and one written as null both give null, so either way the caller's default
    /// stands.
    /// </summary>
    public LevelNode? OptionalField(string name) =>
        _element.TryGetProperty(name, out var child) && child.ValueKind != JsonValueKind.Null
            ? new LevelNode(File, $"{Path}.{name}", child)
            : null;

    public List<LevelNode> Items(bool allowEmpty = true)
    {
        if (_element.ValueKind != JsonValueKind.Array) throw Error($"expected a list, found {Describe(_element)}");
        var list = new List<LevelNode>(_element.GetArrayLength());
        var i = 0;
        // Each entry's path carries its 0-based index, so the third piece reads as $.pieces[2].
        foreach (var item in _element.EnumerateArray())
            list.Add(new LevelNode(File, $"{Path}[{i++}]", item));
        if (!allowEmpty && list.Count == 0) throw Error("the list is empty; it needs at least one entry");
        return list;
    }

    public float Float()
    {
        if (_element.ValueKind != JsonValueKind.Number) throw Error($"expected a number, found {Describe(_element)}");
        // A JSON number may exceed what a float holds: 1e39 is a valid double but becomes infinity
        // in the cast, and the next check refuses it.
        var value = (float)_element.GetDouble();
        if (!float.IsFinite(value)) throw Error($"the number {_element.GetRawText()} is not finite");
        return value;
    }

    public float Float(float min, float max)
    {
        var value = Float();
        // Both bounds are accepted. Float has already ruled out NaN, for which both comparisons
        // would be false.
        if (value < min || value > max)
            throw Error($"{Show(value)} is out of range; it must be between {Show(min)} and {Show(max)}");
        return value;
    }

    public int Int(int min = int.MinValue, int max = int.MaxValue)
    {
        if (_element.ValueKind != JsonValueKind.Number) throw Error($"expected a whole number, found {Describe(_element)}");
        // TryGetInt32 fails for fractions such as 2.5 and for numbers beyond 32 bits such as
        // 3000000000; both get the same message, with the number as written.
        if (!_element.TryGetInt32(out var value)) throw Error($"expected a whole number, found {_element.GetRawText()}");
        if (value < min || value > max)
            throw Error(max == int.MaxValue ? $"{value} is below {min}" : $"{value} is out of range; it must be between {min} and {max}");
        return value;
    }

    public string String()
    {
        if (_element.ValueKind != JsonValueKind.String) throw Error($"expected a text, found {Describe(_element)}");
        var s = _element.GetString()!;
        if (s.Length == 0) throw Error("the text is empty");
        return s;
    }

    public bool Bool() => _element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error($"expected true or false, found {Describe(_element)}"),
    };

    /// <summary>A 3D vector written as <c>[x, y, z]</c>.</summary>
    public Vector3 Vector()
    {
        // The components are read as list entries, so a bad y is reported at its own path, such as
        // $.mergePosition[1].
        var items = Items();
        if (items.Count != 3) throw Error($"expected a vector [x, y, z], found a list of {items.Count}");
        return new Vector3(items[0].Float(), items[1].Float(), items[2].Float());
    }

    public List<Vector3> Vectors(bool allowEmpty = true)
    {
        var items = Items(allowEmpty);
        var list = new List<Vector3>(items.Count);
        foreach (var item in items) list.Add(item.Vector());
        return list;
    }

    /// <summary>A colour as "#RRGGBB" / "#RRGGBBAA", or the name of a palette entry when a palette is given.</summary>
    public Color Colour(IReadOnlyDictionary<string, Color>? palette = null)
    {
        // A leading "#" settles that the text is a hex colour, so a palette entry whose name
        // starts with "#" cannot be reached. Without a palette only the hex form is accepted.
        var s = String();
        if (s.StartsWith('#'))
        {
            // Exactly "#" and six or eight hex digits: no spaces, signs or other slack.
            if (!IsHexColour(s)) throw Error($"\"{s}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
            return Color.FromHex(s);
        }
        if (palette != null && palette.TryGetValue(s, out var named)) return named;
        throw Error(palette == null
            ? $"\"{s}\" is not a colour of the form #RRGGBB or #RRGGBBAA"
            : $"no colour \"{s}\" in $.palette (nor a #RRGGBB colour)");
    }

    private static bool IsHexColour(string s)
    {
        // Seven characters are "#" and RRGGBB, nine are "#" and RRGGBBAA; the loop starts at 1 to
        // pass over the "#".
        if (s.Length is not (7 or 9)) return false;
        for (var i = 1; i < s.Length; i++)
            if (!char.IsAsciiHexDigit(s[i])) return false;
        return true;
    }

    /// <summary>One of <paramref name="allowed"/>, matched exactly.</summary>
    public string OneOf(IReadOnlyList<string> allowed, string what)
    {
        var s = String();
        for (var i = 0; i < allowed.Count; i++)
            if (allowed[i] == s) return s;
        throw Error($"unknown {what} \"{s}\"; it must be one of {string.Join(", ", allowed)}");
    }

    /// <summary>
    /// Invariant culture keeps the decimal point a point on each system; 0.05 shows as "0.05" and 4
    /// as "4".
    /// </summary>
    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Words the "found ..." half of the wrong-kind errors, quoting texts and numbers as the file
    /// has them.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {e.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
