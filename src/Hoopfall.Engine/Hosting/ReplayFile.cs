/*
 * Turns the bytes of a recorded run into a header, a list of frames and an ending, or throws at
 * the first thing that does not fit. Read loads the bytes and passes them to Parse, which checks
 * the magic line and the hash before it interprets any other line. Header and ending are then read
 * as JSON, and the lines between them go one by one through ParseFrame. The constructor is
 * private, so an instance exists only once all these checks have passed.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// A replay read whole and checked before anything plays: the hash over the file must hold, every line
/// must parse, and the frame count must match the ending. Anything else is a
/// <see cref="ReplayException"/> whose message says what is wrong (the caller names the file).
/// </summary>
public sealed class ReplayFile
{
    private ReplayFile(ReplayHeader header, List<ReplayFrame> frames, ReplayEnding ending)
    {
        Header = header;
        Frames = frames;
        Ending = ending;
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }
    public ReplayEnding Ending { get; }

    public static ReplayFile Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // File errors become the same exception type as damage, so a caller handles one kind;
            // a null path still throws ArgumentNullException.
            throw new ReplayException("cannot be read: " + e.Message, e);
        }
        return Parse(bytes);
    }

    public static ReplayFile Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The line break is part of the comparison, so a first line that merely begins with the
        // magic text is refused.
        var magic = Encoding.UTF8.GetBytes(ReplayFormat.Magic + "\n");
        if (!bytes.AsSpan().StartsWith(magic)) throw new ReplayException("is not a Hoopfall replay (its first line is not '" + ReplayFormat.Magic + "')");

        // The last line holds the hash of everything before it; a run that was cut short has none.
        var body = bytes.Length > 0 && bytes[^1] == '\n' ? bytes.AsSpan(0, bytes.Length - 1) : bytes.AsSpan();
        // With nothing but the magic line this is -1; the slice below is then that line itself,
        // which fails the tag test.
        var lastBreak = body.LastIndexOf((byte)'\n');
        var last = Encoding.UTF8.GetString(body[(lastBreak + 1)..]);
        if (!last.StartsWith(ReplayFormat.CheckTag, StringComparison.Ordinal))
            throw new ReplayException("is damaged: it ends without its check line (the recording was cut short?)");
        // The hash covers the line break before the check line too, and is lowercase hex compared
        // ordinally, so uppercase digits would not match.
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes.AsSpan(0, lastBreak + 1)));
        if (!string.Equals(last[ReplayFormat.CheckTag.Length..].Trim(), hash, StringComparison.Ordinal))
            throw new ReplayException("is damaged: its contents do not match its check line");

        // Decoding stops before the break that precedes the check line, so the last element is the
        // ending and not an empty string. Three lines (magic, header, ending) are the least,
        // giving a run of no frames.
        var lines = Encoding.UTF8.GetString(bytes, 0, lastBreak).Split('\n');
        if (lines.Length < 3 || !lines[1].StartsWith(ReplayFormat.HeaderTag, StringComparison.Ordinal))
            throw new ReplayException("is damaged: line 2 is not its header");
        var header = Json<ReplayHeader>(lines[1][ReplayFormat.HeaderTag.Length..], 2);
        var end = lines[^1];
        if (!end.StartsWith(ReplayFormat.EndTag, StringComparison.Ordinal))
            throw new ReplayException($"is damaged: line {lines.Length} is not its ending");
        var ending = Json<ReplayEnding>(end[ReplayFormat.EndTag.Length..], lines.Length);

        // JSON may hold an explicit null even where the property type is not nullable, and the
        // initialisers only cover absent properties. The test on x?.Key catches both a null entry
        // and an entry with a null key.
        if (header.Settings is null || header.Files is null || header.Run is null || header.Version is null || header.Settings.Any(x => x?.Key is null))
            throw new ReplayException("is damaged: its header lacks a part");
        if (ending.Settings is null || ending.State is null || ending.Settings.Any(x => x?.Key is null))
            throw new ReplayException("is damaged: its ending lacks a part");

        var frames = new List<ReplayFrame>(lines.Length - 3);
        for (var i = 2; i < lines.Length - 1; i++) frames.Add(ParseFrame(lines[i], i + 1));
        if (frames.Count != ending.Frames)
            throw new ReplayException($"is damaged: it holds {frames.Count} frames but its ending says {ending.Frames}");
        return new ReplayFile(header, frames, ending);
    }

    private static T Json<T>(string text, int line)
    {
        try
        {
            // Deserialize returns null for the JSON text "null"; the exception thrown here is not
            // a JsonException, so it passes the catch below unchanged.
            return JsonSerializer.Deserialize<T>(text, ReplayFormat.Json) ?? throw new ReplayException($"is damaged: line {line} is empty");
        }
        catch (JsonException e)
        {
            throw new ReplayException($"is damaged: line {line}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads one frame with a cursor, i, that the local functions share and advance. For example "f
    /// 0.016 p 10 20 3 k 4" gives a delta of 0.016, the pointer at (10, 20) held and just pressed,
    /// and key mask 4. Groups may come in any order; a repeated group replaces the earlier one,
    /// except axes, which add up.
    /// </summary>
    private static ReplayFrame ParseFrame(string line, int number)
    {
        var t = line.Split(' ');
        var i = 0;
        string Next()
        {
            if (i >= t.Length) throw new ReplayException($"is damaged: line {number} ends too soon");
            return t[i++];
        }
        // Next has already moved the cursor when parsing fails, so t[i - 1] is the token at fault.
        // The finite test is needed because TryParse accepts "NaN" and "Infinity".
        double D() => double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw Bad(number, t[i - 1]);
        float F() => float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Bad(number, t[i - 1]);
        long L() => long.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(number, t[i - 1]);

        if (Next() != "f") throw new ReplayException($"is damaged: line {number} is not a frame");
        var delta = D();
        if (delta < 0) throw Bad(number, t[1]);
        PointerState? pointer = null;
        uint keys = 0;
        float wheel = 0;
        List<(string, float)>? axes = null;
        (int, int, float)? screen = null;
        GamepadState? pad = null;
        while (i < t.Length)
        {
            switch (Next())
            {
                case "p":
                    // Tuple elements are evaluated left to right, so the calls must stay in the
                    // order the tokens are written.
                    var (x, y, flags) = (F(), F(), L());
                    pointer = new PointerState(new Vector2(x, y), (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
                    break;
                case "k":
                    keys = (uint)L();
                    break;
                case "w":
                    wheel = F();
                    break;
                case "a":
                    (axes ??= []).Add((Next(), F()));
                    break;
                case "s":
                    var (w, h, dpi) = (L(), L(), F());
                    // Checked while still long, so the casts to int below cannot lose anything.
                    if (w <= 0 || h <= 0 || w > 100_000 || h > 100_000) throw Bad(number, $"{w}x{h}");
                    screen = ((int)w, (int)h, dpi);
                    break;
                case "g":
                    var (c, b) = (L(), L());
                    // Four more tokens are read as the arguments are evaluated: the first vector
                    // takes two, then the second.
                    pad = new GamepadState(c != 0, (PadButtons)b, new Vector2(F(), F()), new Vector2(F(), F()));
                    break;
                default:
                    throw Bad(number, t[i - 1]);
            }
        }
        return new ReplayFrame
        {
            RealDelta = delta,
            Pointer = pointer ?? default,
            PointerGiven = pointer.HasValue,
            Keys = keys,
            Wheel = wheel,
            Axes = axes?.ToArray(),
            Screen = screen,
            Pad = pad,
        };
    }

    private static ReplayException Bad(int line, string token) => new($"is damaged: line {line}: '{token}' is not what belongs there");
}
