/*
 * Measures the game's sounds by rendering them into arrays and returns the results as Markdown
 * tables. Build creates the bank entries once and fills three sections: each sound alone, many
 * sounds together, and a sound restarted while it still plays. Run sends timed plays through a new
 * mix chain one game frame at a time, Uncapped feeds a plain sum to a limiter alone, and
 * RestartStep compares two voice mixers. These helpers return linear levels, and Build converts
 * peaks and gains to decibels as it prints.
 */
using System.Globalization;
using System.Text;
using Hoopfall.Engine.Audio;
using Hoopfall.Game.Audio.Synthesis;
using Hoopfall.Game.Levels;
namespace Hoopfall.Bench;

/// <summary>
/// The numbers of docs/sound.md, measured on the sounds and the mix chain the game plays through:
/// each sound's loudness and peak at its bank volume, bursts of baskets through the limiter, and the
/// step a restart leaves. Run with <c>sound</c>; it prints Markdown.
/// </summary>
public static class SoundReport
{
    private const int Rate = MasterMix.SampleRate;
    /// <summary>
    /// Integer division, in samples per channel; interleaved stereo buffers need twice this many
    /// floats for a frame.
    /// </summary>
    private const int FrameSamples = Rate / 60; // one frame of the game at 60 frames a second

    public static string Build()
    {
        var entries = SoundBankEntries.Create();
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;

        text.AppendLine("### Each sound at its bank volume, through the master gain");
        text.AppendLine();
        text.AppendLine("| sound | volume | loudness (LUFS, loudest 100 ms) | from the median (dB) | peak (dBFS) | largest step | energy above 8 kHz |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        // Filled in a pass of its own, because the median must be known before the first row can
        // print its distance from it.
        var loudness = new double[entries.Length];
        for (var i = 0; i < entries.Length; i++)
            loudness[i] = Loudness.ShortTerm(entries[i].clip!.Samples, Rate) + Db(entries[i].volume * MasterMix.MasterGain);
        // A gain multiplies samples but adds in decibels, so the clip is measured once at its own
        // level and then shifted: a combined gain of 0.5 adds about -6.0 dB.
        var median = Median(loudness);
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var samples = e.clip!.Samples;
            var peak = Peak(samples) * e.volume * MasterMix.MasterGain;
            // Steps grow in proportion to the gain, so it is applied after MaxStep. The energy
            // share is a ratio and needs no gain.
            text.AppendLine(inv, $"| {e.name} | {e.volume:0.00} | {loudness[i]:0.0} | {loudness[i] - median:+0.0;-0.0;0.0} | {Db(peak):0.0} | {MaxStep(samples) * e.volume * MasterMix.MasterGain:0.000} | {100 * Spectrum.ShareAbove(samples, Rate, 8000):0.0} % |");
        }

        var basket = Find(entries, "FoodEat");
        text.AppendLine();
        text.AppendLine("### Baskets together, per channel of the final mix");
        text.AppendLine();
        text.AppendLine("\"in one frame\": all asked for in the same frame; \"one a frame\": one in each of as many frames in a row.");
        text.AppendLine();
        text.AppendLine("| baskets | when | voices heard | peak before the limiter (dBFS) | peak out (dBFS) | samples at full scale | least limiter gain (dB) |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var n in new[] { 1, 4, 8, 16 })
        {
            foreach (var spread in new[] { false, true })
            {
                var plays = new List<(int Frame, string Name, bool OneShot)>();
                // With spread, basket k goes to frame k (4 baskets: frames 0, 1, 2, 3), otherwise
                // they share frame 0. Both ways keep the frames in rising order, which Run needs.
                for (var k = 0; k < n; k++) plays.Add((spread ? k : 0, "FoodEat", true));
                var r = Run(entries, plays, 1.5f);
                text.AppendLine(inv, $"| {n} | {(spread ? "one a frame" : "in one frame")} | {r.Voices} | {Db(r.PeakIn):0.0} | {Db(r.PeakOut):0.0} | {r.FullScale} | {Db(r.LeastGain):0.0} |");
            }
        }
        var busy = BusyMoment();
        var b = Run(entries, busy, 2f);
        text.AppendLine(inv, $"| 8 + bounces, block hits, a backboard, \"NextLevel\" | over 8 frames | {b.Voices} | {Db(b.PeakIn):0.0} | {Db(b.PeakOut):0.0} | {b.FullScale} | {Db(b.LeastGain):0.0} |");
        // The 16 here and the voice count written into the row below must change together, as that
        // cell is plain text.
        var raw = Uncapped(basket, 16);
        text.AppendLine(inv, $"| 16, with no cap and no easing (the clips summed straight) | in one frame | 16 | {Db(raw.PeakIn):0.0} | {Db(raw.PeakOut):0.0} | {raw.FullScale} | {Db(raw.LeastGain):0.0} |");

        text.AppendLine();
        text.AppendLine("### A restart (`Play` on a sounding entry), per channel before the limiter");
        text.AppendLine();
        text.AppendLine("The restart step is the largest step of the old voice as it goes (the mix minus the fresh play that starts at the restart); a hard cut, as the backend did before, leaves the old voice's value there as one step.");
        text.AppendLine();
        text.AppendLine("| sound | its own largest step | restart one frame later: step | worst restart from 1 to 20 frames later | hard cut one frame later |");
        text.AppendLine("|---|---|---|---|---|");
        foreach (var name in new[] { "Bounce", "HitBlock", "Backboard" })
        {
            var e = Find(entries, name);
            var gain = e.volume * MasterMix.MasterGain;
            var own = MaxStep(e.clip!.Samples) * gain;
            // Later divided by `own`, so 1.00 × means that the restart steps no harder than the
            // clip itself does when played through.
            var oneFrame = RestartStep(e.clip, e.volume, FrameSamples);
            var worst = 0f;
            for (var f = 1; f <= 20; f++) worst = MathF.Max(worst, RestartStep(e.clip, e.volume, f * FrameSamples));
            // A cut drops the old voice to nothing, so its step is the value it had reached there.
            // The clip must be longer than one frame, or this index is out of range.
            var cut = MathF.Abs(e.clip.Samples[FrameSamples]) * gain;
            text.AppendLine(inv, $"| {name} | {own:0.0000} | {oneFrame:0.0000} ({oneFrame / own:0.00} × its own) | {worst:0.0000} ({worst / own:0.00} ×) | {cut:0.0000} ({cut / own:0.0} ×) |");
        }
        return text.ToString();
    }

    /// <summary>The largest step of the old voice when the clip is played again <paramref name="after"/> samples in.</summary>
    public static float RestartStep(AudioClip clip, float volume, int after)
    {
        // Room for the second play to run to its end, plus a tenth of a second.
        var length = after + clip.Samples.Length + Rate / 10;
        var restarted = new float[length];
        var fresh = new float[length];
        // Both plays share this owner, which makes the second one a restart of the first.
        var owner = new object();

        var mix = new VoiceMixer(Rate, MasterMix.MasterGain);
        mix.Play(owner, clip, volume, 1f, false);
        // Rendering exactly `after` samples before the second Play puts the restart on that
        // sample.
        mix.Render(restarted.AsSpan(0, after));
        mix.Play(owner, clip, volume, 1f, false);
        mix.Render(restarted.AsSpan(after));

        var alone = new VoiceMixer(Rate, MasterMix.MasterGain);
        alone.Play(owner, clip, volume, 1f, false);
        // The first `after` samples stay zero, which lines this play up with the restarted one.
        // Subtracting it then leaves only the old voice.
        alone.Render(fresh.AsSpan(after));

        // From the last sample before the restart to the end of the fade: where a cut would click.
        for (var i = 0; i < length; i++) restarted[i] -= fresh[i];
        // The fade in whole samples, rounded up, with two to spare so that its last step is inside
        // the window.
        var fade = (int)MathF.Ceiling(VoiceMixer.FadeSeconds * Rate) + 2;
        // Starting one sample early includes the step into the restart itself, so `after` must be
        // at least 1. The Min stops the window at the end of the buffer.
        return MaxStep(restarted.AsSpan(after - 1, Math.Min(fade + 1, length - after + 1)));
    }

    /// <summary>
    /// Peaks and gain are linear factors, with 1 as full scale for a peak and as no reduction for
    /// the gain.
    /// </summary>
    private readonly record struct MixResult(int Voices, float PeakIn, float PeakOut, int FullScale, float LeastGain);

    // Plays (frame, name, one-shot or Play) on the bank's sources through the whole chain.
    private static MixResult Run(Hoopfall.Game.Audio.Sound[] entries, List<(int Frame, string Name, bool OneShot)> plays, float seconds)
    {
        // A new chain for each run, so no voice or limiter state carries over from the row before.
        var chain = new MasterMix();
        // Sample frames, one value per channel; `frame` below counts game frames instead.
        var frames = (int)(seconds * Rate);
        var mono = new float[frames];
        var stereo = new float[frames * 2];
        var peakIn = 0f;
        var leastGain = 1f;
        var voices = 0;
        var frame = 0;
        // Index of the next play to start. It moves on only when that play's frame comes up, so
        // the list must be sorted by frame, and it must not be empty because its last entry is
        // read below.
        var next = 0;
        for (var at = 0; at < frames; at += FrameSamples, frame++)
        {
            for (; next < plays.Count && plays[next].Frame == frame; next++)
            {
                var e = Find(entries, plays[next].Name);
                if (plays[next].OneShot) chain.Voices.PlayOneShot(e, e.clip!, e.volume, 1f);
                else chain.Voices.Play(e, e.clip!, e.volume, 1f, false);
            }
            // The last block is shorter when the length is not a whole number of game frames.
            var count = Math.Min(FrameSamples, frames - at);
            var block = mono.AsSpan(at, count);
            chain.Voices.Render(block);
            // Taken from the mono mix before the limiter changes its stereo copy in place.
            peakIn = MathF.Max(peakIn, Peak(block));
            var out2 = stereo.AsSpan(at * 2, count * 2);
            for (var i = 0; i < count; i++) out2[2 * i] = out2[2 * i + 1] = block[i];
            chain.Limiter.Process(out2);
            // Read once after each block, so the result is the lowest of those readings.
            leastGain = MathF.Min(leastGain, chain.Limiter.CurrentGain);
            if (frame == plays[^1].Frame) voices = chain.Voices.ActiveVoices; // all asked for by now
            chain.Voices.NextFrame();
        }
        // Counts interleaved values, so left and right are counted separately.
        var fullScale = 0;
        foreach (var s in stereo)
            if (MathF.Abs(s) >= 1f) fullScale++;
        return new MixResult(voices, peakIn, Peak(stereo), fullScale, leastGain);
    }

    // The limiter alone: n copies of the clip at its volume, summed sample for sample.
    private static MixResult Uncapped(Hoopfall.Game.Audio.Sound e, int n)
    {
        var samples = e.clip!.Samples;
        var stereo = new float[(samples.Length + Rate / 10) * 2];
        var peakIn = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // Identical copies in step add up to n times one copy: a sample of 0.5 at a gain of
            // 0.2 gives 1.6 for 16 copies, well over full scale.
            var v = samples[i] * e.volume * MasterMix.MasterGain * n;
            stereo[2 * i] = stereo[2 * i + 1] = v;
            peakIn = MathF.Max(peakIn, MathF.Abs(v));
        }
        var limiter = Limiter.ForMix(Rate);
        var least = 1f;
        // Steps by one game frame of interleaved stereo, the same block size that Run uses.
        for (var at = 0; at < stereo.Length; at += 2 * FrameSamples)
        {
            limiter.Process(stereo.AsSpan(at, Math.Min(2 * FrameSamples, stereo.Length - at)));
            least = MathF.Min(least, limiter.CurrentGain);
        }
        var fullScale = 0;
        foreach (var s in stereo)
            if (MathF.Abs(s) >= 1f) fullScale++;
        return new MixResult(n, peakIn, Peak(stereo), fullScale, least);
    }

    // A busy moment: eight baskets a frame apart, balls bouncing and knocking on bricks, one on the backboard, the level done.
    private static List<(int, string, bool)> BusyMoment()
    {
        // Comes to 22 plays: 8 baskets, 8 bounces, 4 block hits on the even frames, one backboard
        // and one "NextLevel". They are added frame by frame, in the order Run needs.
        var plays = new List<(int, string, bool)>();
        for (var f = 0; f < 8; f++)
        {
            plays.Add((f, "FoodEat", true));
            plays.Add((f, "Bounce", false));
            if (f % 2 == 0) plays.Add((f, "HitBlock", false));
            if (f == 3) plays.Add((f, "Backboard", false));
            if (f == 7) plays.Add((f, "NextLevel", false));
        }
        return plays;
    }

    /// <summary>
    /// Throws on an unknown name, so a renamed sound stops the report instead of dropping a row.
    /// </summary>
    private static Hoopfall.Game.Audio.Sound Find(Hoopfall.Game.Audio.Sound[] entries, string name) =>
        Array.Find(entries, e => e.name == name) ?? throw new InvalidOperationException($"no sound {name}");

    /// <summary>
    /// Compares neighbours only: 0.1, 0.4, -0.2 gives 0.6. Fewer than two samples give 0.
    /// </summary>
    public static float MaxStep(ReadOnlySpan<float> s)
    {
        var step = 0f;
        for (var i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    /// <summary>
    /// Largest distance from zero on either side, or 0 for an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>
    /// Amplitude decibels: 1 gives 0 and 0.5 about -6.0. Silence has no logarithm, so it becomes
    /// negative infinity.
    /// </summary>
    private static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    /// <summary>
    /// Sorts a copy, because the caller's array must stay in step with the entries. An even count
    /// takes the mean of the middle two: -20, -18, -16, -10 gives -17. Needs at least one value.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
