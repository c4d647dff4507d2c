using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Hoopfall.Game.Levels;

/// <summary>
/// Turns the bytes of a level file into a JSON document, refusing what the document reader would let
/// through or describe badly: bytes that are not UTF-8, a key written twice in one object (anywhere in
/// the file), and syntax errors, which are named by the JSON path reached and one line and column.
/// One pass over the bytes, then the document: time grows with the file's size and nothing else.
/// </summary>
internal static class LevelJson
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static JsonDocument Parse(string file, ReadOnlyMemory<byte> bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom)) bytes = bytes[bom.Length..];
        var span = bytes.Span;

        var invalid = FirstInvalidUtf8(span);
        if (invalid >= 0)
        {
            var (line, column) = LineAndColumn(span, invalid);
            throw new LevelFormatException(file, "$", $"not valid UTF-8 at line {line}, column {column} (byte {invalid}); save the file as UTF-8");
        }

        CheckSyntaxAndKeys(file, span);
        try
        {
            return JsonDocument.Parse(bytes, DocumentOptions);
        }
        catch (JsonException e)
        {
            // The pass above reads the same grammar; this is only a safety net.
            throw new LevelFormatException(file, "$", $"not valid JSON: {FirstSentence(e.Message)}");
        }
    }

    /// <summary>The offset of the first byte that does not belong to valid UTF-8, or -1.</summary>
    private static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return -1;
        var chars = ArrayPool<char>.Shared.Rent(4096);
        try
        {
            var offset = 0;
            while (offset < bytes.Length)
            {
                var status = Utf8.ToUtf16(bytes[offset..], chars, out var read, out _, replaceInvalidSequences: false, isFinalBlock: true);
                offset += read;
                if (status is OperationStatus.InvalidData or OperationStatus.NeedMoreData) return offset;
                if (status == OperationStatus.Done) break;
            }
            return -1;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    /// <summary>
    /// One container being read: an object's keys so far, or an array's count of values begun. Its path
    /// is put together only when an error needs it, from its parent and its place there.
    /// </summary>
    private sealed class Frame
    {
        public Frame? Parent;
        public string? KeyInParent;
        public int IndexInParent;
        public bool IsObject;
        public HashSet<string>? Keys;
        public string? Key;
        public int Count;

        public string Path => Parent == null ? "$" : KeyInParent != null ? Child(Parent.Path, KeyInParent) : $"{Parent.Path}[{IndexInParent}]";
    }

    private static void CheckSyntaxAndKeys(string file, ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        Frame? top = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        var name = reader.GetString()!;
                        if (!top!.Keys!.Add(name))
                            throw new LevelFormatException(file, Child(top.Path, name), $"the key \"{name}\" is written twice in this object; each key may appear once");
                        top.Key = name;
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        var isObject = reader.TokenType == JsonTokenType.StartObject;
                        var frame = new Frame { Parent = top, IsObject = isObject, Keys = isObject ? new HashSet<string>(StringComparer.Ordinal) : null };
                        if (top != null) Begin(top, out frame.KeyInParent, out frame.IndexInParent);
                        top = frame;
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        top = top!.Parent;
                        break;
                    default:
                        if (top != null) Begin(top, out _, out _);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            var where = top == null ? "$" : top.IsObject ? (top.Key != null ? Child(top.Path, top.Key) : top.Path) : $"{top.Path}[{top.Count}]";
            var line = (e.LineNumber ?? 0) + 1;
            var column = Column(bytes, (int)line, e.BytePositionInLine ?? 0);
            throw new LevelFormatException(file, where, $"not valid JSON at line {line}, column {column}: {FirstSentence(e.Message)}");
        }
    }

    /// <summary>Marks a value begun in <paramref name="top"/>: under the key just read, or at the next index.</summary>
    private static void Begin(Frame top, out string? key, out int index)
    {
        key = null;
        index = 0;
        if (top.IsObject)
        {
            key = top.Key;
            // The next token of this object is a key again.
            top.Key = null;
        }
        else
        {
            index = top.Count++;
        }
    }

    private static string Child(string path, string key) => $"{path}.{key}";

    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        var line = before.Count((byte)'\n') + 1;
        var start = before.LastIndexOf((byte)'\n') + 1;
        return (line, CharCount(bytes[start..offset]) + 1);
    }

    /// <summary>The column (in characters, from 1) of the byte <paramref name="byteInLine"/> of line <paramref name="line"/>.</summary>
    private static int Column(ReadOnlySpan<byte> bytes, int line, long byteInLine)
    {
        var start = 0;
        for (var l = 1; l < line && start < bytes.Length; l++)
        {
            var next = bytes[start..].IndexOf((byte)'\n');
            if (next < 0) break;
            start += next + 1;
        }
        var end = (int)Math.Min(bytes.Length, start + byteInLine);
        return CharCount(bytes[start..end]) + 1;
    }

    private static int CharCount(ReadOnlySpan<byte> utf8)
    {
        // Continuation bytes (10xxxxxx) do not start a character.
        var n = 0;
        foreach (var b in utf8)
            if ((b & 0xC0) != 0x80) n++;
        return n;
    }

    private static string FirstSentence(string message)
    {
        foreach (var marker in (ReadOnlySpan<string>)[" Path:", " LineNumber:", " | LineNumber"])
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.TrimEnd('.', ' ') + ".";
    }
}
