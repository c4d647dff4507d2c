namespace Hoopfall.Engine.Audio;

/// <summary>
/// A backend with no device: nothing is heard, but it keeps what is playing from each clip's length
/// and pitch in real time, and a history of every play, so tests and silent machines behave alike.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Func<double> _now;
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<PlayRecord> _history = [];

    private readonly bool _keepHistory;

    /// <param name="now">The real time in seconds.</param>
    /// <param name="keepHistory">Record every play in <see cref="History"/> (for tests; a silent desktop run keeps none, so it does not grow for ever).</param>
    public NullAudioBackend(Func<double> now, bool keepHistory = false)
    {
        ArgumentNullException.ThrowIfNull(now);
        _now = now;
        _keepHistory = keepHistory;
    }

    /// <summary>Every play requested so far, oldest first, when the history is kept.</summary>
    public IReadOnlyList<PlayRecord> History => _history;

    public void ClearHistory() => _history.Clear();

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return;
        var v = VoiceOf(source);
        v.Start = _now();
        v.Length = clip.Length / source.Pitch;
        v.Playing = true;
        if (_keepHistory) _history.Add(new PlayRecord(source, clip.Name, false, source.Loop, v.Start));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var v = VoiceOf(source);
        var now = _now();
        v.OneShotEnds.Add(now + clip.Length / source.Pitch);
        if (_keepHistory) _history.Add(new PlayRecord(source, clip.Name, true, false, now));
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Playing = false;
        v.OneShotEnds.Clear();
    }

    public bool IsPlaying(AudioSource source) => Voices(source) > 0;

    /// <summary>How many plays of this source sound right now: its main play plus overlapping one-shots.</summary>
    public int Voices(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return 0;
        var now = _now();
        var n = v.Playing && (source.Loop || now < v.Start + v.Length) ? 1 : 0;
        foreach (var end in v.OneShotEnds)
            if (now < end) n++;
        return n;
    }

    public void Refresh(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Playing || source.Clip == null) return;
        // A new pitch changes how long the rest of the clip takes.
        var now = _now();
        var done = Math.Clamp((now - v.Start) / Math.Max(v.Length, 1e-9), 0, 1);
        v.Length = source.Clip.Length / source.Pitch;
        v.Start = now - done * v.Length;
    }

    public void Release(AudioSource source) => _voices.Remove(source);

    public void Update(double realTime)
    {
        foreach (var v in _voices.Values)
        {
            var ends = v.OneShotEnds;
            for (var i = ends.Count - 1; i >= 0; i--)
                if (ends[i] <= realTime) ends.RemoveAt(i);
        }
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            _voices[source] = v;
        }
        return v;
    }

    private sealed class Voice
    {
        public double Start;
        public double Length;
        public bool Playing;
        public readonly List<double> OneShotEnds = [];
    }
}
