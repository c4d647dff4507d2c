using Hoopfall.Engine.Audio;
using static Hoopfall.Game.Audio.Synthesis.SoundSynth;

namespace Hoopfall.Game.Audio.Synthesis;

/// <summary>
/// Every sound effect of the game, made in code at start-up. Each recipe lays a few voices into
/// one buffer (a scratch buffer of the same length holds voices that need their own filter), then
/// <see cref="Finish"/> fades the edges and levels the clip to a common loudness.
/// </summary>
public static class GameSounds
{
    // One row a sound: its name and its recipe, so the list of names and the recipes cannot disagree.
    private static readonly (string Name, Func<float[]> Make)[] recipes =
    [
        ("FoodEat", FoodEat),
        ("NextLevel", NextLevel),
        ("Super", Super),
        ("PressUpgrade", PressUpgrade),
        ("AddHoopPress", AddHoopPress),
        ("AddMergePress", AddMergePress),
        ("AddStrucPress", AddStrucPress),
        ("AddValuePress", AddValuePress),
        ("AddBallPress", AddBallPress),
        ("SpeedUpTap", SpeedUpTap),
        ("Click", Click),
        ("CameraReset", CameraReset),
        ("Winner", Winner),
        ("Gift", Gift),
        ("DoubleBasket", DoubleBasket),
        ("TripleBasket", TripleBasket),
        ("HitBlock", HitBlock),
        ("Backboard", Backboard),
        ("Bounce", Bounce),
    ];

    private static readonly string[] names = Array.ConvertAll(recipes, r => r.Name);

    /// <summary>The names of all sounds, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(names);

    /// <summary>Builds the clip called <paramref name="name"/> (names are case-sensitive).</summary>
    public static AudioClip Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = Array.IndexOf(names, name);
        if (i < 0) throw new ArgumentException($"no sound named '{name}'", nameof(name));
        float[] samples = recipes[i].Make();
        Finish(samples);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Builds every clip, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<AudioClip> CreateAll()
    {
        var clips = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++) clips[i] = Create(names[i]);
        return clips;
    }

    private static void Finish(float[] samples)
    {
        FadeEdges(samples, 0.002f, 0.006f);
        Level(samples);
    }

    // ---- small building blocks shared by the recipes ----

    private static void Tone(float[] buffer, float start, float duration, Waveform wave, float fromHz, float toHz,
        float gain, Envelope envelope) =>
        AddTone(Slice(buffer, start, duration), wave, fromHz, toHz, gain, envelope);

    /// <summary>A tone that holds one pitch (the recipes' plain notes; <see cref="Tone"/> for glides).</summary>
    private static void SteadyTone(float[] buffer, float start, float duration, Waveform wave, float hz, float gain,
        Envelope envelope) =>
        Tone(buffer, start, duration, wave, hz, hz, gain, envelope);

    /// <summary>A tone rendered on its own in <paramref name="scratch"/>, low-passed, then mixed in.</summary>
    private static void FilteredTone(float[] buffer, float[] scratch, float start, float duration, Waveform wave,
        float fromHz, float toHz, float gain, Envelope envelope, float lowPassHz)
    {
        Span<float> voice = Slice(scratch, start, duration);
        voice.Clear();
        AddTone(voice, wave, fromHz, toHz, gain, envelope);
        LowPass(voice, lowPassHz);
        Mix(Slice(buffer, start, duration), voice);
    }

    /// <summary>A burst of noise through a high-pass and a low-pass: ticks, knocks and the start of a pop.</summary>
    private static void NoiseBurst(float[] buffer, float[] scratch, ref NoiseGenerator noise, float start, float duration,
        float gain, Envelope envelope, float highPassHz, float lowPassHz)
    {
        Span<float> voice = Slice(scratch, start, duration);
        voice.Clear();
        AddNoise(voice, ref noise, gain, envelope);
        HighPass(voice, highPassHz);
        LowPass(voice, lowPassHz);
        Mix(Slice(buffer, start, duration), voice);
    }

    /// <summary>A struck bell: a sine with two inharmonic partials that die away faster.</summary>
    private static void Bell(float[] buffer, float start, float duration, float hz, float gain, float decay)
    {
        SteadyTone(buffer, start, duration, Waveform.Sine, hz, gain, Envelope.Percussive(0.001f, decay));
        SteadyTone(buffer, start, duration, Waveform.Sine, hz * 2.76f, gain * 0.35f, Envelope.Percussive(0.001f, decay * 0.45f));
        SteadyTone(buffer, start, duration, Waveform.Sine, hz * 5.40f, gain * 0.15f, Envelope.Percussive(0.001f, decay * 0.2f));
    }

    /// <summary>A brassy note for fanfares: saw and square through a low-pass, over a sine for body.</summary>
    private static void Brass(float[] buffer, float[] scratch, float start, float duration, float hz, float gain)
    {
        var envelope = Envelope.Adsr(0.012f, 0.07f, 0.65f, MathF.Min(0.08f, duration * 0.4f));
        FilteredTone(buffer, scratch, start, duration, Waveform.Saw, hz, hz, gain * 0.6f, envelope, hz * 3.5f);
        FilteredTone(buffer, scratch, start, duration, Waveform.Square, hz * 1.003f, hz * 1.003f, gain * 0.25f, envelope, hz * 3f);
        SteadyTone(buffer, start, duration, Waveform.Sine, hz, gain * 0.35f, envelope);
    }

    private static float[] NewBuffer(float seconds) => new float[SampleCount(seconds)];

    // ---- the recipes ----

    // A basket: two quick square-wave notes a fourth apart, the classic bright coin. Heard all the
    // time, so it is short and the top is softened. The second note rises while the first falls
    // (4 ms each way), so the two never sound at full strength together.
    private static float[] FoodEat()
    {
        float[] s = NewBuffer(0.2f);
        SteadyTone(s, 0f, 0.052f, Waveform.Square, Note(83), 0.45f, Envelope.Adsr(0.001f, 0f, 1f, 0.004f));
        SteadyTone(s, 0.048f, 0.152f, Waveform.Square, Note(88), 0.45f, Envelope.Percussive(0.004f, 0.05f));
        SteadyTone(s, 0.048f, 0.152f, Waveform.Sine, Note(100), 0.15f, Envelope.Percussive(0.004f, 0.03f));
        LowPass(s, 7000f);
        return s;
    }

    // A level is done: a major arpeggio climbing an octave, soft triangle notes with a sine shine.
    private static float[] NextLevel()
    {
        float[] s = NewBuffer(0.8f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = i * 0.1f;
            float duration = last ? 0.45f : 0.3f;
            float hz = Note(notes[i]);
            var envelope = Envelope.Percussive(0.004f, last ? 0.2f : 0.11f);
            SteadyTone(s, start, duration, Waveform.Triangle, hz, 0.6f, envelope);
            SteadyTone(s, start, duration, Waveform.Sine, hz * 2f, 0.2f, envelope);
        }
        return s;
    }

    // The super mode: noise swelling while its filter opens, over a climbing tone. The filter stops
    // at 4 kHz and the whole is rolled off above 5 kHz: the swell stays bright without hiss.
    private static float[] Super()
    {
        float[] s = NewBuffer(0.9f);
        float[] scratch = NewBuffer(0.9f);
        var noise = new NoiseGenerator(0x5EED0003);

        Span<float> air = Slice(scratch, 0f, 0.85f);
        AddNoise(air, ref noise, 1f, Envelope.Adsr(0.5f, 0f, 1f, 0.35f));
        LowPassSweep(air, 400f, 4000f);
        HighPass(air, 250f);
        Mix(s, air, 0.9f);

        Span<float> tone = Slice(scratch, 0f, 0.85f);
        tone.Clear();
        AddTone(tone, Waveform.Saw, 180f, 720f, 0.3f, Envelope.Adsr(0.3f, 0f, 1f, 0.3f));
        LowPassSweep(tone, 600f, 3000f);
        Mix(s, tone);
        Tone(s, 0f, 0.85f, Waveform.Sine, 360f, 1440f, 0.2f, Envelope.Adsr(0.35f, 0f, 1f, 0.3f));
        LowPass(s, 5000f);
        return s;
    }

    // Buying an upgrade: a crisp tick, then a blip that bends up an octave.
    private static float[] PressUpgrade()
    {
        float[] s = NewBuffer(0.14f);
        float[] scratch = NewBuffer(0.14f);
        var noise = new NoiseGenerator(0x5EED0004);
        NoiseBurst(s, scratch, ref noise, 0f, 0.006f, 0.7f, Envelope.Percussive(0.0005f, 0.0012f), 3000f, 12000f);
        FilteredTone(s, scratch, 0.002f, 0.11f, Waveform.Square, 660f, 1320f, 0.35f, Envelope.Percussive(0.001f, 0.035f), 5000f);
        Tone(s, 0.002f, 0.11f, Waveform.Sine, 660f, 1320f, 0.3f, Envelope.Percussive(0.001f, 0.04f));
        return s;
    }

    // Another hoop: a triangle swooping up an octave, like a ball rising through the ring, then a short ring.
    private static float[] AddHoopPress()
    {
        float[] s = NewBuffer(0.25f);
        Tone(s, 0f, 0.12f, Waveform.Triangle, Note(72), Note(84), 0.6f, Envelope.Adsr(0.003f, 0.02f, 0.8f, 0.03f));
        SteadyTone(s, 0.11f, 0.13f, Waveform.Triangle, Note(84), 0.55f, Envelope.Percussive(0.003f, 0.045f));
        SteadyTone(s, 0.11f, 0.13f, Waveform.Sine, Note(96), 0.15f, Envelope.Percussive(0.003f, 0.03f));
        return s;
    }

    // Merging: two pitches sliding together from either side, landing on one ringing note.
    private static float[] AddMergePress()
    {
        float[] s = NewBuffer(0.28f);
        float target = Note(76);
        var slide = Envelope.Adsr(0.005f, 0.05f, 0.7f, 0.05f);
        Tone(s, 0f, 0.2f, Waveform.Sine, Note(69), target, 0.4f, slide);
        Tone(s, 0f, 0.2f, Waveform.Sine, Note(83), target, 0.4f, slide);
        SteadyTone(s, 0.18f, 0.1f, Waveform.Sine, target, 0.55f, Envelope.Percussive(0.004f, 0.035f));
        SteadyTone(s, 0.18f, 0.1f, Waveform.Sine, target * 2f, 0.2f, Envelope.Percussive(0.004f, 0.02f));
        return s;
    }

    // A structure piece: three quick stacking steps, each with a small knock on top.
    private static float[] AddStrucPress()
    {
        float[] s = NewBuffer(0.25f);
        float[] scratch = NewBuffer(0.25f);
        var noise = new NoiseGenerator(0x5EED0007);
        int[] notes = [67, 72, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.06f;
            float duration = i == notes.Length - 1 ? 0.12f : 0.07f;
            float hz = Note(notes[i]);
            FilteredTone(s, scratch, start, duration, Waveform.Square, hz, hz, 0.45f, Envelope.Percussive(0.001f, 0.028f), 2500f);
            NoiseBurst(s, scratch, ref noise, start, 0.005f, 0.5f, Envelope.Percussive(0.0005f, 0.0015f), 1500f, 6000f);
        }
        return s;
    }

    // More value: a metallic "ka" and a high bell "ching".
    private static float[] AddValuePress()
    {
        float[] s = NewBuffer(0.3f);
        float[] scratch = NewBuffer(0.3f);
        var noise = new NoiseGenerator(0x5EED0008);
        NoiseBurst(s, scratch, ref noise, 0f, 0.03f, 0.6f, Envelope.Percussive(0.001f, 0.008f), 2500f, 9000f);
        Bell(s, 0.025f, 0.27f, Note(93), 0.5f, 0.07f);
        Bell(s, 0.025f, 0.27f, Note(100), 0.25f, 0.05f);
        return s;
    }

    // A new ball: a pop, a sine that drops fast after a puff of noise.
    private static float[] AddBallPress()
    {
        float[] s = NewBuffer(0.1f);
        float[] scratch = NewBuffer(0.1f);
        var noise = new NoiseGenerator(0x5EED0009);
        NoiseBurst(s, scratch, ref noise, 0f, 0.006f, 0.35f, Envelope.Percussive(0.0005f, 0.002f), 200f, 2000f);
        Tone(s, 0f, 0.08f, Waveform.Sine, 560f, 150f, 0.9f, Envelope.Percussive(0.0008f, 0.02f));
        return s;
    }

    // Speeding up: a tick followed by a short whoosh. Heard at every tap, so its top is kept low:
    // the tick sits under 7 kHz and the whoosh opens only to 3.5 kHz.
    private static float[] SpeedUpTap()
    {
        float[] s = NewBuffer(0.16f);
        float[] scratch = NewBuffer(0.16f);
        var noise = new NoiseGenerator(0x5EED000A);
        NoiseBurst(s, scratch, ref noise, 0f, 0.004f, 0.7f, Envelope.Percussive(0.0005f, 0.001f), 2500f, 7000f);

        Span<float> air = Slice(scratch, 0.005f, 0.15f);
        air.Clear();
        AddNoise(air, ref noise, 0.6f, Envelope.Adsr(0.04f, 0f, 1f, 0.1f));
        LowPassSweep(air, 1000f, 3500f);
        HighPass(air, 800f);
        Mix(Slice(s, 0.005f, 0.15f), air);
        Tone(s, 0.005f, 0.13f, Waveform.Sine, 800f, 1600f, 0.12f, Envelope.Adsr(0.03f, 0f, 1f, 0.08f));
        LowPass(s, 6000f);
        return s;
    }

    // A plain button: a very short high sine with a sharp noise edge.
    private static float[] Click()
    {
        float[] s = NewBuffer(0.04f);
        float[] scratch = NewBuffer(0.04f);
        var noise = new NoiseGenerator(0x5EED000B);
        NoiseBurst(s, scratch, ref noise, 0f, 0.004f, 0.5f, Envelope.Percussive(0.0005f, 0.0008f), 5000f, 15000f);
        Tone(s, 0f, 0.035f, Waveform.Sine, 1800f, 1700f, 0.6f, Envelope.Percussive(0.0005f, 0.006f));
        Tone(s, 0f, 0.02f, Waveform.Triangle, 3600f, 3400f, 0.15f, Envelope.Percussive(0.0005f, 0.003f));
        return s;
    }

    // The camera going home: a soft swell of noise whose filter closes, with a faint falling tone.
    private static float[] CameraReset()
    {
        float[] s = NewBuffer(0.5f);
        var noise = new NoiseGenerator(0x5EED000C);
        Span<float> air = Slice(s, 0f, 0.48f);
        AddNoise(air, ref noise, 1f, Envelope.Adsr(0.18f, 0f, 1f, 0.3f));
        LowPassSweep(air, 2200f, 500f);
        HighPass(air, 150f);
        LowPass(air, 3000f);
        Tone(s, 0f, 0.48f, Waveform.Sine, 520f, 300f, 0.05f, Envelope.Adsr(0.15f, 0f, 1f, 0.3f));
        return s;
    }

    // Winning: a brass run up to a held major chord, with a bell on top of the chord.
    private static float[] Winner()
    {
        float[] s = NewBuffer(1.5f);
        float[] scratch = NewBuffer(1.5f);
        int[] run = [67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++)
            Brass(s, scratch, i * 0.12f, 0.14f, Note(run[i]), 0.5f);
        int[] chord = [72, 76, 79, 84];
        foreach (int note in chord)
            Brass(s, scratch, 0.52f, 0.95f, Note(note), 0.35f);
        Bell(s, 0.52f, 0.9f, Note(96), 0.25f, 0.25f);
        LowPass(s, 6000f);
        return s;
    }

    // A gift: a scatter of high bells over a thin shimmer. The scatter comes from a seeded
    // generator, so it is the same scatter every time.
    private static float[] Gift()
    {
        float[] s = NewBuffer(1f);
        float[] scratch = NewBuffer(1f);
        var noise = new NoiseGenerator(0x5EED000E);
        int[] notes = [84, 88, 91, 96, 93, 98, 100, 103, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.065f + noise.NextUnit() * 0.02f;
            Bell(s, start, 0.36f, Note(notes[i]), 0.35f, 0.08f);
        }
        NoiseBurst(s, scratch, ref noise, 0f, 0.9f, 0.08f, Envelope.Adsr(0.1f, 0.2f, 0.5f, 0.4f), 6000f, 16000f);
        return s;
    }

    // Two balls at once: a short brass note and a longer one a fifth above, the buzz rolled off.
    private static float[] DoubleBasket()
    {
        float[] s = NewBuffer(0.6f);
        float[] scratch = NewBuffer(0.6f);
        Brass(s, scratch, 0f, 0.13f, Note(72), 0.6f);
        Brass(s, scratch, 0.14f, 0.42f, Note(79), 0.6f);
        LowPass(s, 6000f);
        return s;
    }

    // Three at once: three brass notes up a major triad, the last one held.
    private static float[] TripleBasket()
    {
        float[] s = NewBuffer(0.75f);
        float[] scratch = NewBuffer(0.75f);
        Brass(s, scratch, 0f, 0.11f, Note(74), 0.6f);
        Brass(s, scratch, 0.12f, 0.11f, Note(78), 0.6f);
        Brass(s, scratch, 0.24f, 0.48f, Note(81), 0.6f);
        Bell(s, 0.24f, 0.4f, Note(93), 0.15f, 0.12f);
        LowPass(s, 6000f);
        return s;
    }

    // A ball on a brick: a short, dry knock, a dropping mid sine with a faster wooden overtone.
    private static float[] HitBlock()
    {
        float[] s = NewBuffer(0.14f);
        float[] scratch = NewBuffer(0.14f);
        var noise = new NoiseGenerator(0x5EED0011);
        NoiseBurst(s, scratch, ref noise, 0f, 0.012f, 0.45f, Envelope.Percussive(0.0005f, 0.003f), 600f, 2500f);
        Tone(s, 0f, 0.13f, Waveform.Sine, 720f, 560f, 0.8f, Envelope.Percussive(0.0005f, 0.02f));
        Tone(s, 0f, 0.06f, Waveform.Sine, 1710f, 1650f, 0.3f, Envelope.Percussive(0.0005f, 0.008f));
        return s;
    }

    // A ball on the backboard: a low thud with a few inharmonic, hollow ringing partials.
    private static float[] Backboard()
    {
        float[] s = NewBuffer(0.45f);
        float[] scratch = NewBuffer(0.45f);
        var noise = new NoiseGenerator(0x5EED0012);
        NoiseBurst(s, scratch, ref noise, 0f, 0.015f, 0.35f, Envelope.Percussive(0.0005f, 0.004f), 100f, 1500f);
        Tone(s, 0f, 0.3f, Waveform.Sine, 140f, 90f, 0.9f, Envelope.Percussive(0.001f, 0.07f));
        (float hz, float gain, float decay)[] partials = [(310f, 0.35f, 0.12f), (587f, 0.25f, 0.1f), (893f, 0.18f, 0.07f), (1370f, 0.1f, 0.05f)];
        foreach (var (hz, gain, decay) in partials)
            Tone(s, 0f, 0.44f, Waveform.Sine, hz, hz * 0.99f, gain, Envelope.Percussive(0.001f, decay));
        return s;
    }

    // A ball bouncing: a soft, round thump that sags in pitch, with the top rolled off.
    private static float[] Bounce()
    {
        float[] s = NewBuffer(0.2f);
        Tone(s, 0f, 0.19f, Waveform.Sine, 240f, 110f, 0.9f, Envelope.Percussive(0.002f, 0.05f));
        Tone(s, 0f, 0.12f, Waveform.Triangle, 480f, 220f, 0.15f, Envelope.Percussive(0.002f, 0.03f));
        LowPass(s, 900f);
        return s;
    }
}
