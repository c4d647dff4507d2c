namespace Hoopfall.Game.Levels;

/// <summary>
/// A level file that cannot be played: one message naming the file, the JSON path of the faulty
/// value and what is wrong with it, e.g. <c>level0.json: $.hoopGroups[1].hoopsOut: 3 is past ...</c>.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string jsonPath, string problem)
        : base($"{file}: {jsonPath}: {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public LevelFormatException()
        : this("level", "$", "not a level file")
    {
    }

    public LevelFormatException(string message)
        : this("level", "$", message)
    {
    }

    public LevelFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "level";
        JsonPath = "$";
        Problem = message;
    }

    /// <summary>The file name as given to the loader (a path's last part).</summary>
    public string File { get; }

    /// <summary>Where in the file, in JSON path form: <c>$.pieces[3].size</c>.</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, without the file and the path.</summary>
    public string Problem { get; }
}
