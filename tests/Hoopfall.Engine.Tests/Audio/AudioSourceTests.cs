/*
 * Checks AudioSource against the headless host's silent audio backend, which makes no sound but
 * keeps account of voices and a history of plays. A test sets up a source on a scene object, plays
 * clips, runs the host forward and asks the source or the backend what is still sounding.
 */
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;

namespace Hoopfall.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, as only the length matters: at 100 samples a second, 0.2 s is 20
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("clip", new float[(int)(seconds * 100)], 100);

    /// <summary>Real seconds a one-second clip sounds for, by pitch (checked 0.05 s either side of the expected end).</summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void The_silent_backend_knows_when_a_play_ends_from_length_and_pitch(float pitch, float seconds)
    {
        var host = new HeadlessHost();
        var src = host.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip(1);
        src.Pitch = pitch;
        src.Play();
        host.RunSeconds(seconds - 0.05f);
        Assert.True(src.IsPlaying);
        host.RunSeconds(0.1f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Time_scale_does_not_stretch_a_sound_and_a_loop_plays_until_stopped()
    {
        var host = new HeadlessHost();
        // With scene time frozen, a clip timed by the scene clock would never end.
        host.Scene.Clock.TimeScale = 0;
        var src = host.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip(0.5f);
        src.Play();
        host.RunSeconds(0.6f);
        Assert.False(src.IsPlaying); // sound runs on real time

        src.Loop = true;
        src.Play();
        // Ten times the clip's length, so only looping can keep it playing.
        host.RunSeconds(5);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_stop_silences_them_all()
    {
        var host = new HeadlessHost();
        var src = host.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip(1);
        src.Play();
        src.PlayOneShot(Clip(2));
        src.PlayOneShot(Clip(0.2f));
        Assert.Equal(3, host.Audio.Voices(src));
        // At 0.5 s the 0.2 s clip has ended; at 1.5 s the 1 s clip has too.
        host.RunSeconds(0.5f);
        Assert.Equal(2, host.Audio.Voices(src));
        host.RunSeconds(1);
        Assert.Equal(1, host.Audio.Voices(src)); // the two-second one-shot outlives the clip
        src.Stop();
        Assert.Equal(0, host.Audio.Voices(src));
    }

    [Fact]
    public void A_source_on_an_inactive_object_or_disabled_stays_silent_and_a_destroyed_one_is_released()
    {
        var host = new HeadlessHost();
        var go = host.Scene.CreateObject("speaker");
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = Clip(1);
        src.Play();
        src.PlayOneShot(src.Clip);
        // The history must be empty, which is stricter than no voice sounding now: a refused play
        // is not recorded and does not start later when the object wakes.
        Assert.Empty(host.Audio.History);

        go.SetActive(true);
        src.Enabled = false;
        src.Play();
        Assert.Empty(host.Audio.History);

        src.Enabled = true;
        src.Play();
        Assert.True(src.IsPlaying);
        host.Scene.Destroy(go);
        // The voice is checked after the next frame, with half a frame's worth of playing nowhere
        // near the clip's one second, so its end comes from the destroy.
        host.Frame();
        Assert.Equal(0, host.Audio.Voices(src));
    }
}
