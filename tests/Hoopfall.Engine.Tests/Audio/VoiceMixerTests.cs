/*
 * Checks how VoiceMixer starts, fades, caps and ends voices by rendering samples and looking at
 * the numbers. Voices belong to an owner object: Play replaces the owner's main voice, PlayOneShot
 * adds to it, and both are heard only through Render, which also moves fades and glides on.
 * NextFrame marks a new game frame for the rule on same-frame copies. Most tests use constant
 * clips, so the output reads directly as a sum of gains; sines are used where a click must show.
 */
using Hoopfall.Engine.Audio;

namespace Hoopfall.Engine.Tests.Audio;

public class VoiceMixerTests
{
    private const int Rate = 1000; // a millisecond a sample: fade lengths read plainly
    /// <summary>
    /// The fade length in samples at the test rate; tests at 44100 work out their own.
    /// </summary>
    private static readonly int Fade = (int)MathF.Round(VoiceMixer.FadeSeconds * Rate);

    private static AudioClip Constant(float value, int length) => new("dc", Enumerable.Repeat(value, length).ToArray(), Rate);

    // A steady 400 Hz sine, a hard cut of which clicks wherever it falls.
    private static AudioClip Sine(int length, float amplitude = 0.5f) =>
        new("sine", Enumerable.Range(0, length).Select(i => amplitude * MathF.Sin(2 * MathF.PI * 400 * i / 44100f + 1f)).ToArray(), 44100);

    private static float[] Render(VoiceMixer mix, int n)
    {
        var buffer = new float[n];
        mix.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// The largest jump between neighbouring samples, which is how a click shows. It sees only the
    /// given span, not the join to an earlier buffer.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<float> s)
    {
        var step = 0f;
        for (var i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(735)]
    [InlineData(3000)]
    public void A_restart_starts_the_clip_again_at_once_and_fades_the_old_voice_without_a_step(int after)
    {
        // Long enough that no voice reaches its end: the longest case renders 3000 + 4000 of the
        // 8000 samples.
        var clip = Sine(8000);
        var owner = new object();
        var restarted = new VoiceMixer(44100);
        restarted.Play(owner, clip, 1f, 1f, false);
        var before = Render(restarted, after);
        restarted.Play(owner, clip, 1f, 1f, false);
        var rest = Render(restarted, 4000);

        var fresh = new VoiceMixer(44100);
        fresh.Play(owner, clip, 1f, 1f, false);
        var alone = Render(fresh, 4000);

        // What is left once the fresh play is taken away is the old voice going.
        var old = new float[after + rest.Length];
        before.CopyTo(old, 0);
        // Voices simply add up, so subtracting the same clip played alone leaves the old voice,
        // joined to what it gave before the restart.
        for (var i = 0; i < rest.Length; i++) old[after + i] = rest[i] - alone[i];
        var fade = (int)MathF.Round(VoiceMixer.FadeSeconds * 44100);
        // A fade bends the wave a little (a few per cent over a full-scale tone at most); a cut steps by up to its height.
        Assert.True(MaxStep(old) <= 1.05f * MaxStep(clip.Samples), $"step {MaxStep(old)} against the clip's own {MaxStep(clip.Samples)}");
        var going = 0f;
        foreach (var x in old.AsSpan(after, fade)) going = MathF.Max(going, MathF.Abs(x));
        Assert.True(going > 0.2f, "the old voice was cut, not faded");
        // One sample of slack after the fade, then silence to six decimals, as the subtraction
        // leaves rounding noise.
        Assert.All(old[(after + fade + 1)..], s => Assert.Equal(0f, s, 6));
    }

    [Fact]
    public void Restarts_asked_for_before_the_device_heard_the_play_give_way_instead_of_piling_up()
    {
        var owner = new object();
        var mix = new VoiceMixer(Rate);
        for (var i = 0; i < 5; i++) mix.Play(owner, Constant(0.5f, 100), 1f, 1f, false); // five balls land in one frame
        Assert.Equal(1, mix.ActiveVoices);
        // Five piled-up voices would give 2.5.
        Assert.All(Render(mix, 50), s => Assert.Equal(0.5f, s));

        // Half the clip has been rendered, so the old voice may no longer just vanish: it fades
        // beside the new one, which makes two.
        mix.Play(owner, Constant(0.5f, 100), 1f, 1f, false); // heard by now: this one fades
        Assert.Equal(2, mix.ActiveVoices);
    }

    [Fact]
    public void Stop_fades_out_every_voice_and_the_source_is_silent_to_callers_at_once()
    {
        var owner = new object();
        var mix = new VoiceMixer(Rate);
        mix.Play(owner, Constant(1f, 500), 1f, 1f, false);
        mix.PlayOneShot(owner, Constant(1f, 500), 1f, 1f);
        Render(mix, 10);

        mix.Stop(owner);
        // False already before the fade is rendered, so game code need not wait for it.
        Assert.False(mix.IsPlaying(owner));
        var tail = Render(mix, 20);
        // Two voices at 1 add up to 2, and only 30 of their 500 samples are rendered, so the
        // silence comes from the fade and not from the clips' end.
        Assert.True(tail[0] > 1.5f, "the fade starts from where the voices were");
        // The steepest step of a quarter-cosine fade over Fade samples is pi / (2 × Fade), doubled
        // here for two voices.
        Assert.True(MaxStep(tail) <= 2f * MathF.PI / (2 * Fade) + 1e-4f, $"steps of {MaxStep(tail)}");
        Assert.All(tail[(Fade + 1)..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mix.ActiveVoices);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void One_shots_of_one_clip_share_equal_power(int voices)
    {
        var owner = new object();
        var mix = new VoiceMixer(Rate);
        var clip = Constant(1f, 1000);
        for (var i = 0; i < voices; i++)
        {
            mix.PlayOneShot(owner, clip, 0.5f, 1f);
            // A new frame after each shot keeps the same-frame cap out of this test.
            mix.NextFrame();
        }
        var settled = Render(mix, 100)[^1]; // the gains have glided to where they go

        // Each of n voices is scaled by 1 / sqrt(n): four at 0.5 give 0.5 × 4 / 2 = 1, not 2.
        Assert.Equal(0.5f * voices / MathF.Sqrt(voices), settled, 4);
    }

    [Fact]
    public void Same_frame_copies_of_a_one_shot_stop_at_the_cap_and_the_next_frame_takes_more()
    {
        var owner = new object();
        var mix = new VoiceMixer(Rate);
        var clip = Constant(1f, 1000);
        // The same samples in another object: copies are told by the clip object and not by its
        // content.
        var other = Constant(1f, 1000);
        for (var i = 0; i < 5; i++) mix.PlayOneShot(owner, clip, 1f, 1f);
        Assert.Equal(VoiceMixer.MaxSameFrameOneShots, mix.ActiveVoices);

        mix.PlayOneShot(owner, other, 1f, 1f); // another clip is not a copy
        mix.NextFrame();
        mix.PlayOneShot(owner, clip, 1f, 1f);
        // The capped copies, the other clip and one more copy in the new frame. Nothing is
        // rendered in between, so no voice has ended.
        Assert.Equal(VoiceMixer.MaxSameFrameOneShots + 2, mix.ActiveVoices);
    }

    [Fact]
    public void The_one_shot_over_the_cap_fades_the_oldest_instead_of_cutting_it()
    {
        var owner = new object();
        var mix = new VoiceMixer(Rate);
        // A separate clip object for each shot, so that neither the same-frame cap nor the sharing
        // between copies of one clip comes into play.
        var clips = Enumerable.Range(0, VoiceMixer.MaxOneShotsPerSource + 1).Select(i => Constant(1f, 1000)).ToArray();
        for (var i = 0; i < VoiceMixer.MaxOneShotsPerSource; i++)
        {
            mix.PlayOneShot(owner, clips[i], 1f, 1f);
            mix.NextFrame();
        }
        Render(mix, 10);

        mix.PlayOneShot(owner, clips[^1], 1f, 1f);
        // The oldest still sounds, fading; once it is gone the cap holds again.
        Assert.Equal(VoiceMixer.MaxOneShotsPerSource + 1, mix.ActiveVoices);
        // Fade + 2 samples are just enough for the oldest to finish. Cutting a voice at 1 would
        // show as a step of about 1, twice the limit.
        var tail = Render(mix, Fade + 2);
        Assert.True(MaxStep(tail) < 0.5f, $"a step of {MaxStep(tail)}");
        Assert.Equal(VoiceMixer.MaxOneShotsPerSource, mix.ActiveVoices);
    }

    [Theory]
    [InlineData(1f, false, 100)]
    [InlineData(2f, false, 50)]
    [InlineData(0.5f, false, 200)]
    [InlineData(1f, true, -1)]
    public void A_voice_lasts_its_clip_at_its_pitch_or_loops(float pitch, bool loop, int lastSample)
    {
        var owner = new object();
        var mix = new VoiceMixer(Rate);
        mix.Play(owner, Constant(0.25f, 100), 1f, pitch, loop);
        // Three times the clip's length, so a looping voice has to pass its seam twice without a
        // gap.
        var output = Render(mix, 300);

        if (loop)
        {
            Assert.All(output, s => Assert.Equal(0.25f, s));
            Assert.True(mix.IsPlaying(owner));
            return;
        }
        // At pitch 2 the 100 samples last 50: index 48 still sounds and 50 is silent. Index 49 is
        // left open, as the end may fall on either side of it.
        Assert.Equal(0.25f, output[lastSample - 2]);
        Assert.All(output[lastSample..], s => Assert.Equal(0f, s));
        Assert.False(mix.IsPlaying(owner));
    }

    [Fact]
    public void A_change_of_volume_glides_and_a_released_source_goes_quiet()
    {
        var owner = new object();
        var mix = new VoiceMixer(44100);
        mix.Play(owner, Constant(1f, 44100), 1f, 1f, true);
        Render(mix, 100);
        mix.Refresh(owner, 0.2f, 1f, true);
        var glide = Render(mix, 1000);
        // An immediate change from 1 to 0.2 would be a step of 0.8.
        Assert.True(MaxStep(glide) < 0.01f, $"the volume jumped by {MaxStep(glide)}");
        Assert.Equal(0.2f, glide[^1], 4);

        mix.Release(owner);
        Assert.False(mix.IsPlaying(owner));
        // The voice loops and would never end by itself, so its going comes from the release.
        Render(mix, 1000);
        Assert.Equal(0, mix.ActiveVoices);
    }
}
