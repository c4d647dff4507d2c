namespace Hoopfall.Engine.Audio;

/// <summary>
/// Keeps a copy of the final mix for checking it afterwards, up to a fixed number of samples.
/// Blocks of pure silence are not kept; a run of them is written as one silent frame, so the
/// jump from the end of a sound into silence stays in the record as it was heard. A device that
/// is not paced (a null sink) makes silence as fast as the processor can go: this keeps the
/// record small and about the sounds.
/// </summary>
public sealed class MixRecorder
{
    private readonly float[] _samples;
    private readonly int _channels;
    private readonly object _gate = new();
    private bool _inSilence = true;

    public MixRecorder(int capacitySamples, int channels)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "at least one channel");
        if (capacitySamples < channels) throw new ArgumentOutOfRangeException(nameof(capacitySamples), capacitySamples, "room for one frame at least");
        _channels = channels;
        _samples = new float[capacitySamples - capacitySamples % channels];
    }

    public int Count { get; private set; }

    /// <summary>Samples that did not fit any more.</summary>
    public long Dropped { get; private set; }

    public void Append(ReadOnlySpan<float> interleaved)
    {
        lock (_gate)
        {
            var silent = true;
            foreach (var s in interleaved)
            {
                if (s != 0f)
                {
                    silent = false;
                    break;
                }
            }
            if (silent)
            {
                if (!_inSilence) Put(ReadOnlySpan<float>.Empty, silenceFrame: true);
                _inSilence = true;
                return;
            }
            _inSilence = false;
            Put(interleaved, silenceFrame: false);
        }
    }

    /// <summary>What was kept, interleaved.</summary>
    public float[] ToArray()
    {
        lock (_gate) return _samples.AsSpan(0, Count).ToArray();
    }

    /// <summary>Writes what was kept as raw 32-bit little-endian floats, interleaved.</summary>
    public void Save(string path)
    {
        var data = ToArray();
        using var file = File.Create(path);
        var bytes = new byte[data.Length * sizeof(float)];
        Buffer.BlockCopy(data, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
            for (var i = 0; i < bytes.Length; i += 4) Array.Reverse(bytes, i, 4);
        file.Write(bytes);
    }

    private void Put(ReadOnlySpan<float> block, bool silenceFrame)
    {
        var length = silenceFrame ? _channels : block.Length;
        var room = _samples.Length - Count;
        var taken = Math.Min(room, length);
        taken -= taken % _channels;
        if (silenceFrame) _samples.AsSpan(Count, taken).Clear();
        else block[..taken].CopyTo(_samples.AsSpan(Count));
        Count += taken;
        Dropped += length - taken;
    }
}
