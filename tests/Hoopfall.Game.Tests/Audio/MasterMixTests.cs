/*
 * Renders real bank entries and measures the resulting samples for two faults: peaks above the
 * limiter's ceiling and audible jumps when a sound restarts. The peak tests use MasterMix, whose
 * output is interleaved stereo, and start voices before each render. The restart test uses
 * VoiceMixer alone, with one sample per frame of output, so that two renders can be subtracted
 * from each other.
 */
using Hoopfall.Engine.Audio;
using Hoopfall.Game.Audio.Synthesis;
using Hoopfall.Game.Levels;
namespace Hoopfall.Game.Tests.Audio;

// The game's own sounds through the chain they are heard through: the voice mixer with the bank's
// volumes, then the limiter on the stereo mix.
public class MasterMixTests
{
    private const int Rate = MasterMix.SampleRate;
    /// <summary>
    /// Samples per channel in a sixtieth of a second; stereo buffers need twice as many.
    /// </summary>
    private const int Frame = Rate / 60;
    private static readonly Game.Audio.Sound[] Bank = SoundBankEntries.Create();

    /// <summary>
    /// A name missing from the bank gives null despite the operator, and the test then fails where
    /// the entry is first used.
    /// </summary>
    private static Game.Audio.Sound Entry(string name) => Array.Find(Bank, e => e.name == name)!;

    /// <summary>
    /// Returns the largest difference between neighbouring samples, a measure of how sharp a click
    /// is. Fewer than two samples give 0.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<float> s)
    {
        var step = 0f;
        for (var i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(8, true)]
    [InlineData(16, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(8, false)]
    [InlineData(16, false)]
    public void Baskets_in_one_frame_never_reach_full_scale(int baskets, bool throughTheMixer)
    {
        var basket = Entry("FoodEat");
        // Adds a tenth of a second after the clip, so the output is also checked once the sound
        // has ended.
        var frames = basket.clip!.Samples.Length + Rate / 10;
        var stereo = new float[frames * 2];
        var chain = new MasterMix();
        if (throughTheMixer)
        {
            for (var i = 0; i < baskets; i++) chain.Voices.PlayOneShot(basket, basket.clip, basket.volume, 1f);
            chain.Render(stereo);
        }
        else
        {
            // No caps and no easing: the clips summed straight, to the limiter alone.
            for (var i = 0; i < basket.clip.Samples.Length; i++)
                stereo[2 * i] = stereo[2 * i + 1] = baskets * basket.volume * MasterMix.MasterGain * basket.clip.Samples[i];
            // Feeds the limiter one frame at a time; the minimum shortens the last block when the
            // buffer is not a whole number of frames.
            for (var at = 0; at < stereo.Length; at += 2 * Frame)
                chain.Limiter.Process(stereo.AsSpan(at, Math.Min(2 * Frame, stereo.Length - at)));
        }

        var peak = stereo.Max(MathF.Abs);
        Assert.True(peak <= Limiter.MixCeiling, $"{baskets} baskets peak at {peak}");
        // Silence would pass the ceiling check, so this makes sure something was rendered.
        Assert.True(peak > 0.05f, "the baskets were not heard");
    }

    [Fact]
    public void A_busy_moment_stays_under_full_scale()
    {
        var chain = new MasterMix();
        var stereo = new float[Frame * 2];
        var peak = 0f;
        // Ninety frames are 1.5 s: new sounds start during the first eight, and the rest let them
        // ring out.
        for (var f = 0; f < 90; f++)
        {
            if (f < 8)
            {
                foreach (var name in new[] { "FoodEat", "FoodEat", "Bounce", "HitBlock", "Backboard" })
                {
                    var e = Entry(name);
                    // Baskets go in as overlapping one-shots, two per frame, while the other
                    // sounds restart under their own entry.
                    if (name == "FoodEat") chain.Voices.PlayOneShot(e, e.clip!, e.volume, 1f);
                    else chain.Voices.Play(e, e.clip!, e.volume, 1f, false);
                }
            }
            // Adds the larger sounds in the last of the eight busy frames, on top of everything
            // already started.
            if (f == 7)
                foreach (var name in new[] { "NextLevel", "Winner", "DoubleBasket", "PressUpgrade" })
                    chain.Voices.Play(Entry(name), Entry(name).clip!, Entry(name).volume, 1f, false);
            chain.Render(stereo);
            chain.Voices.NextFrame();
            peak = MathF.Max(peak, stereo.Max(MathF.Abs));
        }
        Assert.True(peak <= Limiter.MixCeiling, $"peak {peak}");
    }

    [Theory]
    [InlineData("Bounce")]
    [InlineData("HitBlock")]
    [InlineData("Backboard")]
    [InlineData("FoodEat")]
    [InlineData("SpeedUpTap")]
    public void A_restart_leaves_no_step_larger_than_the_sounds_own(string name)
    {
        var e = Entry(name);
        var clip = e.clip!;
        // Scales the clip's own largest step by the same volume and gain the mixer applies, so
        // both figures are on one scale.
        var own = MaxStep(clip.Samples) * e.volume * MasterMix.MasterGain;
        // Covers the whole fade of the old voice, rounded up, with two samples to spare.
        var fade = (int)MathF.Ceiling(VoiceMixer.FadeSeconds * Rate) + 2;
        // Both plays share this owner, which makes the second a restart of the first instead of a
        // separate sound.
        var owner = new object();
        // Tries a restart at every frame boundary inside the clip, since the size of a jump
        // depends on where the wave is cut.
        for (var frames = 1; frames * Frame < clip.Samples.Length; frames++)
        {
            var after = frames * Frame;
            var restarted = new float[after + fade];
            var mix = new VoiceMixer(Rate, MasterMix.MasterGain);
            mix.Play(owner, clip, e.volume, 1f, false);
            mix.Render(restarted.AsSpan(0, after));
            mix.Play(owner, clip, e.volume, 1f, false);
            mix.Render(restarted.AsSpan(after));

            var fresh = new float[fade];
            var alone = new VoiceMixer(Rate, MasterMix.MasterGain);
            alone.Play(owner, clip, e.volume, 1f, false);
            alone.Render(fresh);

            // The old voice as it goes: the mix minus the fresh play.
            for (var i = 0; i < fade; i++) restarted[after + i] -= fresh[i];
            // Starts one sample before the restart, so the step across the join itself is measured
            // too.
            var step = MaxStep(restarted.AsSpan(after - 1));
            Assert.True(step <= own, $"{name} restarted {frames} frames in: a step of {step:0.0000}, its own largest {own:0.0000}");
        }
    }
}
