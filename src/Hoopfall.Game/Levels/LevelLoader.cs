using System.Text;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Levels;

/// <summary>
/// Reads a level file and gives the object template that builds the level: a root carrying its
/// <see cref="LevelCont"/> with the course, stages, hoops, pods, launchers and merge marker below it.
/// A file that cannot be played is refused whole, at load, with a <see cref="LevelFormatException"/>
/// naming the file, the JSON path of the value and what is wrong; nothing fails later while building.
/// </summary>
public static class LevelLoader
{
    /// <summary>The template of the level file at <paramref name="path"/>.</summary>
    public static ObjectTemplate Load(string path) => ToTemplate(Read(path));


    /// <summary>
    /// A level file larger than this is refused unread: the real ones are a few tens of kilobytes, and a
    /// link to an endless device or a runaway generator must not fill the memory.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Pieces and hoops a file may place. Real courses have a few dozen pieces and nine hoops; every piece
    /// is a body and every hoop a net of springs, so a file of thousands would load and never play.
    /// </summary>
    public const int MaxPieces = 2000, MaxHoops = 100;

    /// <summary>The checked contents of the level file at <paramref name="path"/>; only a regular file (or a link to one) is read.</summary>
    public static LevelFile Read(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = Path.GetFileName(path);
        byte[]? bytes;
        string? refusal;
        try
        {
            bytes = SafeFiles.ReadRegular(path, MaxFileBytes, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(file, "$", $"cannot read {Path.GetFullPath(path)}: {e.Message}");
        }
        if (bytes == null) throw new LevelFormatException(file, "$", $"cannot read {Path.GetFullPath(path)}: {refusal}");
        return Parse(bytes, file);
    }

    /// <summary>The checked contents of level JSON text; <paramref name="fileName"/> is the name messages use.</summary>
    public static LevelFile Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Parse(Encoding.UTF8.GetBytes(json), fileName);
    }

    /// <summary>The checked contents of level JSON in UTF-8 bytes; <paramref name="fileName"/> is the name messages use.</summary>
    public static LevelFile Parse(byte[] utf8, string fileName)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        using var doc = LevelJson.Parse(fileName, utf8);
        var level = LevelReader.Read(fileName, doc.RootElement);
        LevelChecks.Check(level);
        return level;
    }

    /// <summary>The template of an already checked level (<see cref="Read"/>, <see cref="Parse"/>).</summary>
    public static ObjectTemplate ToTemplate(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = Path.GetFileNameWithoutExtension(level.Source);
        return new ObjectTemplate(name, root => LevelBuilder.Build(level, root));
    }
}
