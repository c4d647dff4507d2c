using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hoopfall.Engine.Services;

namespace Hoopfall.Engine.Storage;

/// <summary>
/// Stored settings kept in one JSON file in the data directory: an object of key to integer,
/// keys in the order they were first written.
/// </summary>
/// <remarks>
/// Every save that changes something (<see cref="SetInt"/>, or <see cref="SetInts"/> for values that
/// belong together) rewrites the whole file once: the new content goes to a temporary file beside it
/// under a fresh name, is flushed to disk, and then replaces the old file by a rename. The file on disk
/// is therefore always either the old or the new version, so a crash or a kill loses nothing that was
/// already written and never keeps half of one save.
///
/// Nothing here throws for a file problem. A damaged file (empty, cut short, not JSON, not an
/// object, a value that is not an integer, larger than <see cref="MaxFileBytes"/>, more than
/// <see cref="MaxOtherKeys"/> keys the game does not know) keeps every value that can still be read; the damaged
/// file is copied to <c>settings.json.bad</c> (replacing an older copy), a clean file with the
/// readable values takes its place, and one warning is logged. A file that cannot be read or
/// written is reported as a warning and the settings go on in memory. Nothing is written through a
/// link: a settings file that is a link is read, then replaced by a file of its own at the next save;
/// a FIFO or device in its place is never opened.
/// </remarks>
public sealed class FileStoredSettings : IStoredSettings
{
    public const string DefaultFileName = "settings.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is meant to be readable by a person: keep accents and quotes as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private const int ProblemsNamedInWarning = 3;

    /// <summary>A settings file larger than this is damage, not settings: the game's own are a few hundred bytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>How many settings outside the known keys a file may bring; the rest are dropped as damage.</summary>
    public const int MaxOtherKeys = 256;

    private readonly List<string> _keys = [];
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly string _directory;
    private readonly Action<SettingsFileEvent, string>? _onFileEvent;
    private readonly HashSet<string> _knownKeys;

    /// <param name="onFileEvent">
    /// Told of each step of a write just before it happens (with the path it touches), and once after the
    /// rename. Fault drills use it to fail a write, or stop the process, at each of these points.
    /// </param>
    /// <param name="knownKeys">The keys the game uses: always kept. Of the others a file brings, at most <see cref="MaxOtherKeys"/> are.</param>
    public FileStoredSettings(string directory, ILog log, string fileName = DefaultFileName, Action<SettingsFileEvent, string>? onFileEvent = null, IEnumerable<string>? knownKeys = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(fileName);

        _log = log;
        _onFileEvent = onFileEvent;
        _knownKeys = new HashSet<string>(knownKeys ?? [], StringComparer.Ordinal);
        FilePath = Path.Combine(directory, fileName);
        _directory = Path.GetDirectoryName(FilePath) ?? directory;
        DamagedCopyPath = FilePath + ".bad";
        Load();
    }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Where a damaged settings file is copied before it is replaced: this name, or when a copy from an
    /// earlier damage is already there, the first free one of ".bad.2", ".bad.3", ... so no copy is lost.
    /// After a load that found damage, the name the copy was given.
    /// </summary>
    public string DamagedCopyPath { get; private set; }

    // Save failures already reported since the last successful write; one warning per cause.
    private readonly HashSet<string> _warnedSaveFailures = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Keys => _keys;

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

    public void SetInt(string key, int value) => SetInts((key, value));

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        var changed = -1;
        for (var i = 0; i < values.Length; i++)
        {
            var (key, value) = values[i];
            if (_values.TryGetValue(key, out int old) && old == value) continue;
            if (changed < 0) changed = i;
            Store(key, value);
        }
        if (changed < 0)
        {
            return;
        }

        if (TryWriteFile(out string? error))
        {
            _warnedSaveFailures.Clear();
        }
        else if (_warnedSaveFailures.Add(error ?? ""))
        {
            var (key, value) = values[changed];
            _log.Warn($"Could not save settings to {FilePath} ({error}); changed settings are kept only until the game closes (first: \"{key}\" = {value}). Further failures for the same reason are not reported.");
        }
    }

    private void Store(string key, int value)
    {
        if (!_values.ContainsKey(key))
        {
            _keys.Add(key);
        }

        _values[key] = value;
    }

    private void Load()
    {
        byte[]? content;
        try
        {
            Directory.CreateDirectory(_directory);
            RemoveStaleTempFiles();
            var kind = SafeFiles.Kind(FilePath, followLinks: false);
            if (kind == FileKind.Missing)
            {
                return;
            }

            var target = SafeFiles.Kind(FilePath, followLinks: true);
            string link = kind == FileKind.Link ? "a link to " : "";
            if (target is FileKind.Directory or FileKind.Special)
            {
                _log.Warn($"Settings file {FilePath} is {link}{(target == FileKind.Directory ? "a folder" : "something that is not a regular file (a FIFO, a device or a socket)")}; it is not read, and settings start from their defaults.");
                return;
            }

            if (kind == FileKind.Link && target == FileKind.Regular)
            {
                // Read what it leads to, but a save renames a file of our own over the link itself.
                _log.Warn($"Settings file {FilePath} is a link; it is read, and the next save replaces the link with a file of its own, leaving what it points to alone.");
            }

            content = SafeFiles.ReadRegular(FilePath, MaxFileBytes, out string? refusal);
            if (content == null)
            {
                SetAsideDamagedFile([refusal ?? "it could not be read"], move: true);
                return;
            }
        }
        catch (FileNotFoundException)
        {
            // A link that leads nowhere: nothing stored yet.
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not read settings file {FilePath} ({OneLine(e.Message)}); starting with default settings.");
            return;
        }

        List<string> problems = ReadReadableValues(content);
        if (problems.Count > 0)
        {
            SetAsideDamagedFile(problems, move: false);
        }
    }

    /// <summary>Stores every key whose value is a readable integer and returns what was wrong with the rest.</summary>
    private List<string> ReadReadableValues(ReadOnlySpan<byte> content)
    {
        var problems = new List<string>();
        ReadOnlySpan<byte> utf8Bom = [0xEF, 0xBB, 0xBF];
        if (content.StartsWith(utf8Bom))
        {
            content = content[utf8Bom.Length..];
        }

        if (content.Trim(" \t\r\n"u8).IsEmpty)
        {
            problems.Add("the file is empty");
            return problems;
        }

        var reader = new Utf8JsonReader(content);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add($"it holds {Describe(reader.TokenType)}, not a JSON object");
                return problems;
            }

            int others = 0;
            int dropped = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                bool known = _knownKeys.Contains(key) || _values.ContainsKey(key);
                if (!known && others >= MaxOtherKeys)
                {
                    dropped++;
                    reader.Skip();
                }
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
                {
                    if (!known) others++;
                    Store(key, value);
                }
                else
                {
                    problems.Add($"the value of \"{key}\" is {Describe(reader.TokenType, reader.ValueSpan)}, not an integer");
                    reader.Skip();
                }
            }

            if (dropped > 0)
            {
                problems.Add($"it holds {dropped} more settings the game does not know than the {MaxOtherKeys} it keeps");
            }

            // The object is closed; anything but white space after it is damage too.
            reader.Read();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problems.Add($"it is not valid JSON ({OneLine(e.Message)})");
        }

        return problems;
    }

    /// <param name="move">Move the damaged file aside instead of copying it (a file too large to read is not copied).</param>
    private void SetAsideDamagedFile(List<string> problems, bool move)
    {
        string what = string.Join("; ", problems.Take(ProblemsNamedInWarning));
        if (problems.Count > ProblemsNamedInWarning)
        {
            what += $"; and {problems.Count - ProblemsNamedInWarning} more";
        }

        string outcome;
        try
        {
            DamagedCopyPath = FreeDamagedCopyPath();
            if (move) File.Move(FilePath, DamagedCopyPath, overwrite: false);
            else File.Copy(FilePath, DamagedCopyPath, overwrite: false);
            outcome = TryWriteFile(out string? error)
                ? $"the old file was set aside as {DamagedCopyPath}"
                : move
                    ? $"the old file was moved to {DamagedCopyPath} but no new one could be written ({error})"
                    : $"the old file was copied to {DamagedCopyPath} but could not be replaced ({error})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy, leave the damaged file where it is rather than lose it.
            outcome = $"it could not be copied to {DamagedCopyPath} ({OneLine(e.Message)})";
        }

        string kept = _keys.Count == 1 ? "1 readable setting" : $"{_keys.Count} readable settings";
        _log.Warn($"Settings file {FilePath} is damaged: {what}. Kept {kept}; {outcome}.");
    }

    private string FreeDamagedCopyPath()
    {
        // A link under one of these names counts as taken, even one that leads nowhere.
        var first = FilePath + ".bad";
        if (SafeFiles.Kind(first, followLinks: false) == FileKind.Missing) return first;
        for (var n = 2; ; n++)
        {
            var next = $"{first}.{n}";
            if (SafeFiles.Kind(next, followLinks: false) == FileKind.Missing) return next;
        }
    }

    private bool TryWriteFile(out string? error)
    {
        // A fresh name, created only if nothing is there: an old temporary file, or a link someone put
        // in its place, is never opened and written through.
        string tempPath = $"{FilePath}.{Guid.NewGuid():N}{TempSuffix}";
        bool created = false;
        try
        {
            Directory.CreateDirectory(_directory);
            _onFileEvent?.Invoke(SettingsFileEvent.CreateTemp, tempPath);
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                _onFileEvent?.Invoke(SettingsFileEvent.WriteTemp, tempPath);
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (string key in _keys)
                    {
                        writer.WriteNumber(key, _values[key]);
                    }

                    writer.WriteEndObject();
                }

                stream.WriteByte((byte)'\n');
                _onFileEvent?.Invoke(SettingsFileEvent.FlushTemp, tempPath);
                // Without this a power cut after the rename can leave an empty file.
                stream.Flush(flushToDisk: true);
            }

            _onFileEvent?.Invoke(SettingsFileEvent.Replace, FilePath);
            // A rename replaces the name itself: when the settings file is a link, the link goes, not what it points to.
            File.Move(tempPath, FilePath, overwrite: true);
            created = false;
            _onFileEvent?.Invoke(SettingsFileEvent.Replaced, FilePath);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = OneLine(e.Message);
            return false;
        }
        finally
        {
            if (created) TryDelete(tempPath);
        }
    }

    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Temporary files left by a run killed in the middle of a save (and the fixed-name one of older
    /// builds): never read, only removed; a link among them is removed itself, not what it points to.
    /// </summary>
    private void RemoveStaleTempFiles()
    {
        try
        {
            foreach (string stale in Directory.EnumerateFiles(_directory, Path.GetFileName(FilePath) + ".*tmp"))
            {
                TryDelete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers cost a little room and nothing else.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write replaces it.
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a true/false value",
        JsonTokenType.Null => "null",
        _ => "something else",
    };

    private static string Describe(JsonTokenType token, ReadOnlySpan<byte> value) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.Number when value.Length <= 24 => $"the number {Encoding.UTF8.GetString(value)}",
        _ => Describe(token),
    };

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
