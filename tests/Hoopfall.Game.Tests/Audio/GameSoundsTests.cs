/*
 * Checks the synthesised clips themselves, without a host or a mixer: their names, loudness,
 * edges, brightness, repeatability and how far they differ from each other. Most tests run once
 * per name through AllNames, which reads GameSounds.Names, so a sound added there is held to the
 * same limits. ClipAnalysis supplies the raw measurements, while loudness and high-frequency share
 * come from the engine's own Loudness and Spectrum.
 */
using Hoopfall.Engine.Audio;
using Hoopfall.Game.Audio.Synthesis;
namespace Hoopfall.Game.Tests.Audio;

public class GameSoundsTests
{
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in GameSounds.Names) data.Add(name);
        return data;
    }

    [Fact]
    public void Names_are_exactly_the_games_sounds()
    {
        string[] expected =
        [
            "FoodEat", "NextLevel", "Super", "PressUpgrade",
            "AddHoopPress", "AddMergePress", "AddStrucPress", "AddValuePress", "AddBallPress",
            "SpeedUpTap", "Click", "CameraReset", "Winner", "Gift",
            "DoubleBasket", "TripleBasket", "HitBlock", "Backboard", "Bounce",
        ];
        // Compares order as well as content, so moving a name fails just as adding or dropping one
        // does.
        Assert.Equal(expected, GameSounds.Names);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_audible_short_and_never_clips(string name)
    {
        AudioClip clip = GameSounds.Create(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        // The upper bound keeps every clip within the two seconds that TemporalShape divides into
        // slices; anything later would be lumped into its last slice.
        Assert.InRange(clip.Length, 0.02f, 1.99f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name}: sample {s}"));
        // Every clip is brought to the same loudness, or as near as its peak allows.
        var peak = ClipAnalysis.MaxAbs(clip.Samples);
        var loudness = Loudness.ShortTerm(clip.Samples, clip.SampleRate);
        Assert.True(peak <= SoundSynth.MaxPeak + 1e-4f, $"{name}: peak {peak}");
        // A clip clearly below the peak limit had room to spare, so it must hit the target
        // loudness to one decimal. A clip at the limit was stopped by its peak, so it may fall up
        // to 3 short of the target but never exceed it.
        if (peak < SoundSynth.MaxPeak - 1e-3f) Assert.Equal(SoundSynth.TargetLoudness, loudness, 1);
        else Assert.InRange(loudness, SoundSynth.TargetLoudness - 3, SoundSynth.TargetLoudness);
        Assert.True(ClipAnalysis.Rms(clip.Samples) > 0.05, $"{name}: RMS {ClipAnalysis.Rms(clip.Samples):0.000} is too quiet");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_starts_and_ends_in_silence(string name)
    {
        float[] s = GameSounds.Create(name).Samples;
        int edge = 11; // a quarter of a millisecond: a jump inside it is heard as a click

        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name}: first sample {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name}: last sample {s[^1]}");
        // The limit over the edge is looser than the 0.01 for the outermost sample, which leaves
        // room for the clip to begin rising or finish falling.
        Assert.True(ClipAnalysis.MaxAbs(s.AsSpan(0, edge)) < 0.05f, $"{name}: loud at the start");
        Assert.True(ClipAnalysis.MaxAbs(s.AsSpan(s.Length - edge)) < 0.05f, $"{name}: loud at the end");
    }

    // A clip heard often must not hiss: the taps and the super burst were the ones over this.
    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_keeps_its_top_soft(string name)
    {
        AudioClip clip = GameSounds.Create(name);
        var share = Spectrum.ShareAbove(clip.Samples, clip.SampleRate, 8000);
        Assert.True(share < 0.04, $"{name}: {share:P1} of its energy above 8 kHz");
    }

    [Fact]
    public void The_baskets_two_notes_cross_fade_instead_of_piling_up()
    {
        float[] s = GameSounds.Create("FoodEat").Samples;
        // Marks the 8 ms around the 50 ms point, where the first note gives way to the second.
        int from = SoundSynth.SampleCount(0.046f), to = SoundSynth.SampleCount(0.054f);
        var overlap = ClipAnalysis.MaxAbs(s.AsSpan(from, to - from));
        // Takes the louder of the parts before and after the overlap, so the overlap is measured
        // against the stronger note.
        var rest = MathF.Max(ClipAnalysis.MaxAbs(s.AsSpan(0, from)), ClipAnalysis.MaxAbs(s.AsSpan(to)));
        // Piled up, the two squares reached half as high again as either note.
        Assert.True(overlap <= 1.1f * rest, $"the overlap peaks at {overlap:0.000}, the notes alone at {rest:0.000}");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Same_name_gives_the_same_samples(string name)
    {
        AudioClip first = GameSounds.Create(name);
        AudioClip second = GameSounds.Create(name);

        // Each call must return its own array, so a caller that alters its samples cannot change
        // another's clip. The contents must still match exactly.
        Assert.NotSame(first.Samples, second.Samples);
        Assert.Equal(first.Samples, second.Samples);
    }

    [Fact]
    public void Every_clip_sounds_clearly_different_from_every_other()
    {
        IReadOnlyList<AudioClip> clips = GameSounds.CreateAll();
        // Confirms that CreateAll keeps the order of Names.
        Assert.Equal(GameSounds.Names, clips.Select(c => c.Name));

        // Both shapes are worked out once per clip, because the 19 clips form 171 pairs and each
        // clip takes part in 18 of them.
        var colours = clips.Select(c => ClipAnalysis.FrequencyShape(c.Samples, c.SampleRate)).ToArray();
        var rhythms = clips.Select(c => ClipAnalysis.TemporalShape(c.Samples, c.SampleRate)).ToArray();
        // Collects every close pair before failing, so one run shows all the sounds that need to
        // move apart.
        var tooClose = new List<string>();
        for (int a = 0; a < clips.Count; a++)
        {
            for (int b = a + 1; b < clips.Count; b++)
            {
                // Both distances run from 0 for equal to 1 for nothing shared, and the larger one
                // decides. A pair at 0.10 in colour and 0.30 in time passes, while one at 0.20 in
                // both is reported.
                double colour = ClipAnalysis.Hellinger(colours[a], colours[b]);
                double temporal = ClipAnalysis.Hellinger(rhythms[a], rhythms[b]);
                // Two clips count as different when either their colour or their shape in time differs.
                if (Math.Max(colour, temporal) < 0.25)
                    tooClose.Add($"{clips[a].Name}/{clips[b].Name} (colour {colour:0.00}, temporal {temporal:0.00})");
            }
        }
        Assert.True(tooClose.Count == 0, "too alike: " + string.Join(", ", tooClose));
    }

    /// <summary>
    /// Covers wrong case and a trailing space as well as plain unknowns, so names are matched
    /// exactly. The quotes expected in the message make a stray space or an empty name visible.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("foodeat")]
    [InlineData("FoodEat ")]
    [InlineData("")]
    public void Unknown_name_throws_naming_it(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => GameSounds.Create(name));
        Assert.Contains($"'{name}'", error.Message);
    }
}
