using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Services;

/// <summary>
/// Appends one JSON object per event, one per line, to <c>analytics.jsonl</c> in the data directory:
/// <c>{"event":"level_started","level":"1","time":"2026-01-31T18:04:05.120Z"}</c> or
/// <c>{"event":"level_finished","completed":true,"score":120,"time":"..."}</c>. Times are UTC.
/// </summary>
/// <remarks>
/// The file is opened for each event and closed again, so several runs (or instances) add to the
/// same file and a crash loses at most the event being written. A failed write logs one warning
/// for that event and the game goes on. Nothing is written through a link: when the file's name is a
/// link, a FIFO or a device, one warning says so and the events of this run are dropped.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string DefaultFileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string _directory;
    private readonly ILog _log;
    private readonly Func<DateTimeOffset> _now;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);

    public JsonLinesAnalytics(string directory, ILog log, Func<DateTimeOffset>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(log);
        _directory = directory;
        _log = log;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        FilePath = Path.Combine(directory, DefaultFileName);
    }

    public string FilePath { get; }

    public void LevelStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Append("level_started", writer => writer.WriteString("level", level));
    }

    public void LevelFinished(bool completed, int score) =>
        Append(LevelFinishedEvent, writer =>
        {
            writer.WriteBoolean("completed", completed);
            writer.WriteNumber("score", score);
        });

    private bool _refused;

    /// <summary>The file opened for appending, created if missing; null (with one warning) when its name is not a regular file.</summary>
    private FileStream? Open()
    {
        var kind = SafeFiles.Kind(FilePath, followLinks: false);
        if (kind == FileKind.Missing)
        {
            try
            {
                // Created only where nothing is, so a link that appears meanwhile is not followed.
                return new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
            }
            catch (IOException) when (SafeFiles.Kind(FilePath, followLinks: false) != FileKind.Missing)
            {
                kind = SafeFiles.Kind(FilePath, followLinks: false);
            }
        }

        if (kind == FileKind.Regular)
        {
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (SafeFiles.IsRegular(stream.SafeFileHandle)) return stream;
            stream.Dispose();
            kind = FileKind.Special;
        }

        _refused = true;
        var what = kind switch
        {
            FileKind.Link => "a link",
            FileKind.Directory => "a folder",
            _ => "not a regular file",
        };
        _log.Warn($"Analytics file {FilePath} is {what}; nothing is written to it, and this run's events are dropped.");
        return null;
    }

    private void Append(string eventName, Action<Utf8JsonWriter> writeFields)
    {
        _buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("event", eventName);
            writeFields(writer);
            writer.WriteString("time", _now().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }

        _buffer.Write("\n"u8);
        Write(_buffer.WrittenSpan, $"the {eventName} event");
    }

    private const string LevelFinishedEvent = "level_finished";

    /// <summary>Of lines this kind of file holds, those up to and including the last level's finish (all of them when none finished).</summary>
    public static ReadOnlySpan<byte> UpToLastFinish(ReadOnlySpan<byte> lines)
    {
        var end = lines.LastIndexOf("\"level_finished\""u8); // LevelFinishedEvent, as each line names it
        if (end < 0) return lines;
        var newline = lines[end..].IndexOf((byte)'\n');
        return newline < 0 ? lines : lines[..(end + newline + 1)];
    }

    /// <summary>Adds events another run wrote (whole lines of this file's kind, as they stand), in one write.</summary>
    public void AppendLines(ReadOnlySpan<byte> lines)
    {
        if (lines.IsEmpty) return;
        Write(lines, "another run's events");
    }

    private void Write(ReadOnlySpan<byte> lines, string what)
    {
        if (_refused) return;
        try
        {
            Directory.CreateDirectory(_directory);
            using var stream = Open();
            if (stream == null) return;
            // One write, so a reader never sees half of one line glued to another.
            stream.Write(lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not record {what} in {FilePath} ({e.Message.ReplaceLineEndings(" ")}); the event is dropped.");
        }
    }
}
