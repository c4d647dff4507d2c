using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// Writes a replay: the header at once, then every frame's input as the host hands it to the game
/// (real length, pointer, keys, wheel, axes, screen size, gamepad), then the ending and the file's
/// hash. A run that stops without <see cref="Finish"/> leaves a file that reads as cut short.
/// No garbage per frame: lines are built in a reused buffer.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly string _path;
    private readonly FileStream _file;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private char[] _line = new char[1024];
    private byte[] _bytes = new byte[4096];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private int _length;
    private PointerState _pointer;
    private (int, int, float) _screen;
    private GamepadState _pad;
    private bool _first = true;
    private bool _closed;

    /// <summary>Creates (or replaces) the file and writes the header.</summary>
    public InputRecorder(string path, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(header);
        _path = path;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteText(ReplayFormat.Magic);
        WriteText(ReplayFormat.HeaderTag + JsonSerializer.Serialize(header, ReplayFormat.Json));
    }

    public string Path => _path;

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Writes one frame's input; the host calls it before the frame runs.</summary>
    public void Write(double realDelta, in PointerState pointer, Input input, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screen);
        if (_closed) return;
        _length = 0;
        Add('f');
        Add(realDelta);
        if (_first || pointer != _pointer)
        {
            Add('p');
            Add(pointer.Position.X);
            Add(pointer.Position.Y);
            Add((pointer.IsDown ? 1 : 0) | (pointer.WentDown ? 2 : 0) | (pointer.WentUp ? 4 : 0));
            _pointer = pointer;
        }
        var keys = input.KeyMask;
        if (keys != 0)
        {
            Add('k');
            Add((long)keys);
        }
        if (input.WheelDelta != 0)
        {
            Add('w');
            Add(input.WheelDelta);
        }
        foreach (var (name, value) in input.Axes)
        {
            if (!_first && _axes.TryGetValue(name, out var was) && was.Equals(value)) continue;
            Add('a');
            AddWord(name);
            Add(value);
            _axes[name] = value;
        }
        var size = (screen.Width, screen.Height, screen.DpiScale);
        if (_first || size != _screen)
        {
            Add('s');
            Add(size.Width);
            Add(size.Height);
            Add(size.DpiScale);
            _screen = size;
        }
        var pad = input.Pad;
        if (_first || pad != _pad)
        {
            Add('g');
            Add(pad.Connected ? 1 : 0);
            Add((long)pad.Buttons);
            Add(pad.LeftStick.X);
            Add(pad.LeftStick.Y);
            Add(pad.RightStick.X);
            Add(pad.RightStick.Y);
            _pad = pad;
        }
        _first = false;
        WriteLine(_line.AsSpan(0, _length));
        Frames++;
    }

    /// <summary>Writes the ending and the file's hash and closes the file.</summary>
    public void Finish(ReplayEnding ending)
    {
        ArgumentNullException.ThrowIfNull(ending);
        if (_closed) return;
        WriteText(ReplayFormat.EndTag + JsonSerializer.Serialize(ending, ReplayFormat.Json));
        var check = ReplayFormat.CheckTag + Convert.ToHexStringLower(_hash.GetHashAndReset()) + "\n";
        _file.Write(Encoding.UTF8.GetBytes(check));
        _file.Flush(true);
        Close();
    }

    public void Dispose() => Close();

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _file.Dispose();
        _hash.Dispose();
    }

    private void WriteText(string text) => WriteLine(text.AsSpan());

    private void WriteLine(ReadOnlySpan<char> text)
    {
        // The reused buffer grows with the longest line yet (a long header, a frame of many axes) and stays that size.
        var room = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (room > _bytes.Length) _bytes = new byte[Math.Max(_bytes.Length * 2, room)];
        var buffer = _bytes;
        var n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n++] = (byte)'\n';
        var bytes = buffer.AsSpan(0, n);
        _hash.AppendData(bytes);
        _file.Write(bytes);
    }

    // A frame with many axes (long names) outgrows the buffer: it doubles once, and stays that size.
    private void Room(int chars)
    {
        if (_length + chars <= _line.Length) return;
        Array.Resize(ref _line, Math.Max(_line.Length * 2, _length + chars));
    }

    private void Add(char tag)
    {
        Room(2);
        if (_length > 0) _line[_length++] = ' ';
        _line[_length++] = tag;
    }

    private void AddWord(string word)
    {
        Room(word.Length + 1);
        _line[_length++] = ' ';
        word.AsSpan().CopyTo(_line.AsSpan(_length));
        _length += word.Length;
    }

    private void Add(double value) => AddNumber(value, "R");

    private void Add(float value) => AddNumber(value, "R");

    private void Add(long value) => AddNumber(value, default);

    // Generic over the number so nothing is boxed; "R" keeps a float's every bit through the text.
    private void AddNumber<T>(T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        Room(40); // the longest double in round-trip form is 24 characters
        _line[_length++] = ' ';
        value.TryFormat(_line.AsSpan(_length), out var n, format, CultureInfo.InvariantCulture);
        _length += n;
    }
}
