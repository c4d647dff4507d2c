namespace Hoopfall.Game.Levels;

/// <summary>
/// Where the level files are: <c>assets/levels/levelN.json</c> next to the executable (the game and the
/// test projects copy the repository's <c>assets</c> folder to their output).
/// </summary>
public static class LevelFiles
{
    /// <summary>How many level templates the game rotates through.</summary>
    public const int TemplateCount = 3;

    public const string FolderName = "levels";

    /// <summary>The folder of the level files beside the running program.</summary>
    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets", FolderName);

    public static string FileName(int templateIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(templateIndex);
        return $"level{templateIndex}.json";
    }

    /// <summary>The path of template <paramref name="templateIndex"/>'s file in <paramref name="directory"/> (default: <see cref="Directory"/>).</summary>
    public static string PathOf(int templateIndex, string? directory = null) =>
        Path.Combine(directory ?? Directory, FileName(templateIndex));

    /// <summary>The template index a file name such as "level2.json" stands for, or null for any other name.</summary>
    public static int? IndexFromName(string fileName)
    {
        var name = Path.GetFileName(fileName);
        if (!name.StartsWith("level", StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) return null;
        var digits = name["level".Length..^".json".Length];
        if (digits.Length == 0) return null;
        foreach (var c in digits)
            if (c is < '0' or > '9') return null;
        return int.TryParse(digits, out var n) ? n : null;
    }

    /// <summary>The template files that exist in <paramref name="directory"/>, in index order (stops at the first gap).</summary>
    public static List<string> Existing(string? directory = null)
    {
        var list = new List<string>();
        for (var i = 0; i < TemplateCount; i++)
        {
            var path = PathOf(i, directory);
            if (!File.Exists(path)) break;
            list.Add(path);
        }
        return list;
    }
}
