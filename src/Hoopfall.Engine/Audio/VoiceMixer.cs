namespace Hoopfall.Engine.Audio;

/// <summary>
/// Mixes voices of clips into one mono buffer, on the device's thread while the main loop starts
/// and stops them (every member takes one lock; nothing allocates once built). Each voice belongs
/// to an owner, any object compared by reference (in the game, an <see cref="AudioSource"/>).
/// A restart, a stop and the one-shot cap never cut a voice: the old voice fades out over
/// <see cref="FadeSeconds"/> while the new one starts from its beginning at once. One-shots of
/// the same clip that sound together are eased down (equal power: 1/√n each), so a burst of them
/// is a rich chord rather than a wall, and more than <see cref="MaxSameFrameOneShots"/> of one clip
/// asked for in the same frame are dropped: they would only be the same wave, louder.
/// </summary>
public sealed class VoiceMixer
{
    public const int MaxVoices = 96;

    /// <summary>One-shots of one source that may sound at once; one more fades the oldest out.</summary>
    public const int MaxOneShotsPerSource = 8;

    /// <summary>One-shots of one clip on one source started in the same frame, at most.</summary>
    public const int MaxSameFrameOneShots = 3;

    /// <summary>How long a voice that is cut takes to fall silent.</summary>
    public const float FadeSeconds = 0.004f;

    // How fast a voice's gain may follow a change of its volume or of its crowd: all the way in 8 ms.
    private const float GainGlideSeconds = 0.008f;

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly int _fadeLength;
    private readonly float _glidePerSample;
    private long _serial;
    private long _frame;
    private long _rendered;

    /// <param name="sampleRate">Samples per second of the output.</param>
    /// <param name="masterGain">Applied to everything, before the limiter.</param>
    public VoiceMixer(int sampleRate, float masterGain = 1f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        SampleRate = sampleRate;
        MasterGain = masterGain;
        _fadeLength = Math.Max(1, (int)MathF.Round(FadeSeconds * sampleRate));
        _glidePerSample = 1f / (GainGlideSeconds * sampleRate);
    }

    public int SampleRate { get; }

    public float MasterGain { get; }

    /// <summary>Starts the clip from its beginning as the source's main voice; a main voice that sounds fades out.</summary>
    public void Play(object owner, AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate)
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Active || v.OneShot || !ReferenceEquals(v.Owner, owner)) continue;
                // A play not yet heard (asked for since the last render, several balls landing in one
                // frame) simply gives way: fading them all would pile copies of the same start up.
                if (v.Unheard) v = default;
                else FadeOut(ref v);
            }
            Start(owner, clip, volume, pitch, loop, oneShot: false);
        }
    }

    /// <summary>Plays the clip once over whatever the source plays (see the caps in the summary of the type).</summary>
    public void PlayOneShot(object owner, AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate)
        {
            int shots = 0, sameFrame = 0, oldest = -1;
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Sounding || !v.OneShot || !ReferenceEquals(v.Owner, owner)) continue;
                shots++;
                if (v.Frame == _frame && ReferenceEquals(v.Samples, clip.Samples)) sameFrame++;
                if (oldest < 0 || v.Serial < _voices[oldest].Serial) oldest = i;
            }
            if (sameFrame >= MaxSameFrameOneShots) return;
            if (shots >= MaxOneShotsPerSource) FadeOut(ref _voices[oldest]);
            Start(owner, clip, volume, pitch, loop: false, oneShot: true);
        }
    }

    /// <summary>Fades out every voice of the source.</summary>
    public void Stop(object owner)
    {
        lock (_gate)
        {
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].Sounding && ReferenceEquals(_voices[i].Owner, owner)) FadeOut(ref _voices[i]);
        }
    }

    /// <summary>Whether the source has a voice that is not fading out.</summary>
    public bool IsPlaying(object owner)
    {
        lock (_gate)
        {
            for (var i = 0; i < _voices.Length; i++)
                if (_voices[i].Sounding && ReferenceEquals(_voices[i].Owner, owner)) return true;
            return false;
        }
    }

    /// <summary>New volume, pitch and loop flag for the source's main voice (the volume glides there).</summary>
    public void Refresh(object owner, float volume, float pitch, bool loop)
    {
        lock (_gate)
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Sounding || v.OneShot || !ReferenceEquals(v.Owner, owner)) continue;
                v.Volume = volume;
                v.Step = StepOf(v.ClipRate, pitch);
                v.Loop = loop;
            }
        }
    }

    /// <summary>The source is gone: its voices fade out and it is no longer held.</summary>
    public void Release(object owner)
    {
        lock (_gate)
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Active || !ReferenceEquals(v.Owner, owner)) continue;
                FadeOut(ref v);
                v.Owner = null;
            }
        }
    }

    /// <summary>A new frame of the main loop begins: the same-frame count of one-shots starts again.</summary>
    public void NextFrame()
    {
        lock (_gate) _frame++;
    }

    /// <summary>Voices that are sounding or fading out.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (var v in _voices)
                    if (v.Active) n++;
                return n;
            }
        }
    }

    /// <summary>Samples rendered so far.</summary>
    public long Rendered
    {
        get
        {
            lock (_gate) return _rendered;
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix (it is overwritten, not added to).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            _rendered += output.Length;
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Active) continue;
                var target = v.Volume * MasterGain * CrowdGainOf(i);
                RenderVoice(ref v, target, output);
            }
        }
    }

    /// <summary>Equal-power share of a one-shot among the sounding one-shots of its clip: 1/√n.</summary>
    public static float CrowdGain(int voices) => voices <= 1 ? 1f : 1f / MathF.Sqrt(voices);

    private float CrowdGainOf(int index) => _voices[index].OneShot ? CrowdGain(SoundingOneShotsOf(_voices[index].Samples!)) : 1f;

    private int SoundingOneShotsOf(float[] samples)
    {
        var n = 0;
        foreach (var v in _voices)
            if (v.Sounding && v.OneShot && ReferenceEquals(v.Samples, samples)) n++;
        return n;
    }

    private void RenderVoice(ref Voice v, float target, Span<float> output)
    {
        var samples = v.Samples!;
        var length = samples.Length;
        var gain = v.Gain;
        if (output.Length > 0) v.Unheard = false;
        for (var i = 0; i < output.Length; i++)
        {
            if (gain < target) gain = MathF.Min(target, gain + _glidePerSample);
            else if (gain > target) gain = MathF.Max(target, gain - _glidePerSample);

            var index = (int)v.Position;
            var frac = (float)(v.Position - index);
            var a = samples[index];
            var next = index + 1;
            var b = next < length ? samples[next] : v.Loop ? samples[0] : 0f;
            var s = (a + (b - a) * frac) * gain;

            if (v.FadeLeft >= 0)
            {
                s *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (_fadeLength - v.FadeLeft) / _fadeLength);
                if (--v.FadeLeft < 0)
                {
                    v = default;
                    return;
                }
            }
            output[i] += s;

            v.Position += v.Step;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    v = default;
                    return;
                }
                v.Position %= length;
            }
        }
        v.Gain = gain;
    }

    private void Start(object owner, AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        if (clip.Samples.Length == 0) return;
        var slot = FreeSlot();
        _voices[slot] = new Voice
        {
            Active = true,
            Owner = owner,
            Samples = clip.Samples,
            ClipRate = clip.SampleRate,
            Step = StepOf(clip.SampleRate, pitch),
            Volume = volume,
            // Straight at its share of the crowd it joins; those already sounding glide down to theirs.
            Gain = volume * MasterGain * (oneShot ? CrowdGain(SoundingOneShotsOf(clip.Samples) + 1) : 1f),
            Loop = loop,
            OneShot = oneShot,
            FadeLeft = -1,
            Unheard = true,
            Serial = ++_serial,
            Frame = _frame,
        };
    }

    // A free slot, else the one fading out furthest, else the oldest voice (cut: only with every slot busy).
    private int FreeSlot()
    {
        int best = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) return i;
            if (best < 0) { best = i; continue; }
            ref var b = ref _voices[best];
            var fading = v.FadeLeft >= 0;
            var bestFading = b.FadeLeft >= 0;
            if (fading != bestFading) { if (fading) best = i; continue; }
            if (fading ? v.FadeLeft < b.FadeLeft : v.Serial < b.Serial) best = i;
        }
        return best;
    }

    private void FadeOut(ref Voice v)
    {
        if (v.FadeLeft < 0) v.FadeLeft = _fadeLength;
    }

    private double StepOf(int clipRate, float pitch) => pitch * (double)clipRate / SampleRate;

    private struct Voice
    {
        public bool Active;
        public object? Owner;
        public float[]? Samples;
        public int ClipRate;
        public double Position;
        public double Step;
        public float Volume;
        public float Gain;
        public bool Loop;
        public bool OneShot;
        public int FadeLeft; // samples of fade left; -1 while not fading
        public bool Unheard; // started since the last render
        public long Serial;
        public long Frame;

        public readonly bool Sounding => Active && FadeLeft < 0;
    }
}
