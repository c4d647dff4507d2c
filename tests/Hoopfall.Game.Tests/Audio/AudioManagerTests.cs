/*
 * Drives a sound bank inside a headless host and checks what was heard and what state the sources
 * are left in. MakeBank sets the sfx setting, builds a three-entry bank and runs one frame, so a
 * test starts from a bank that is already set up. Tests then call play methods and move time on
 * with Frame or RunSeconds, since delayed plays and interval slots only progress as the host runs.
 * Results are read from the host's audio history and voice counts, the warning log and the sources
 * themselves. The last test needs no host and looks only at the game's real entries.
 */
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Audio.Synthesis;
using Hoopfall.Game.Levels;
namespace Hoopfall.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The sample count is seconds times the 1000 Hz rate, so 0.5 s gives 500 samples. They are all
    /// zero, because these tests depend only on a clip's name and duration.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>A bank with a one-second "A", a half-second "B", and a second entry also named "A".</summary>
    private static (HeadlessHost Host, AudioManager Bank, IStoredSettings Settings) MakeBank(int? sfx = 1)
    {
        var settings = new InMemoryStoredSettings();
        // A null leaves the key unset, which lets a test cover a setting that was never stored as
        // well as wrong values.
        if (sfx.HasValue) settings.SetInt("sfx", sfx.Value);
        var host = GameFixture.NewHost(settings);
        var go = host.Scene.CreateObject("AudioManager");
        var bank = new AudioManager
        {
            sounds =
            [
                new Sound { name = "A", clip = Tone("a-first", 1f), volume = 0.5f, pitch = 1f },
                new Sound { name = "B", clip = Tone("b", 0.5f), volume = 1f, pitch = 2f },
                new Sound { name = "A", clip = Tone("a-second", 1f), volume = 1f, pitch = 1f },
            ],
        };
        go.AddComponent(bank);
        // The tests expect sources to be in place as soon as they get the bank, so a frame passes
        // before it is returned.
        host.Frame();
        return (host, bank, settings);
    }

    /// <summary>
    /// Lists clip names rather than entry names, the only way to tell the two entries named "A"
    /// apart.
    /// </summary>
    private static IEnumerable<string> Plays(HeadlessHost host) => host.Audio.History.Select(p => p.ClipName);

    [Fact]
    public void Set_up_gives_each_entry_its_own_quiet_source()
    {
        var (_, bank, _) = MakeBank();
        Assert.All(bank.sounds, s => Assert.NotNull(s.source));
        // Three distinct sources for three entries shows that the two entries named "A" do not
        // share one.
        Assert.Equal(3, bank.sounds.Select(s => s.source).Distinct().Count());
        Assert.Equal((0.5f, 1f, false), (bank.sounds[0].source!.Volume, bank.sounds[0].source!.Pitch, bank.sounds[0].source!.Loop));
        Assert.Equal(2f, bank.sounds[1].source!.Pitch);
        Assert.All(bank.sounds, s => Assert.False(s.source!.IsPlaying));
        Assert.Same(bank, bank.Scene.TryGet<AudioManager>());
    }

    /// <summary>
    /// Covers a missing setting and values on both sides of 1, so a check such as "not zero" or
    /// "greater than zero" would fail here.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Nothing_sounds_unless_sfx_is_exactly_one(int? sfx)
    {
        var (host, bank, _) = MakeBank(sfx);
        bank.Play("A");
        bank.PlayOneShot("A");
        bank.PlayLoop("A");
        bank.PlayInstant("B");
        bank.PlayPop("B");
        bank.PlayDelay("A", 0);
        bank.PlayLoopDelay("A", 0);
        bank.PlayInterval("A", 1, 0);
        Assert.Equal(0, host.Scene.Routines.Count); // no sequence was even started
        // Zero-delay plays would only sound once time moves, so the history is checked after a
        // second has run.
        host.RunSeconds(1);
        Assert.Empty(host.Audio.History);
        Assert.False(bank.sounds[0].source!.Loop);
        Assert.False(bank.intervalBools[0]);
        Assert.False(bank.IsPlaying("A")); // ungated calls still answer
        bank.Stop("A");
    }

    [Fact]
    public void Play_restarts_while_PlayOneShot_overlaps()
    {
        var (host, bank, _) = MakeBank();
        var src = bank.sounds[0].source!;
        bank.Play("A");
        host.RunSeconds(0.6f);
        bank.Play("A"); // restart: still one voice, and it now lasts a full second from here
        Assert.Equal(1, host.Audio.Voices(src));
        // This reaches 1.2 s after the first play, when the one-second clip would be over, but
        // only 0.6 s after the second. IsPlaying is therefore true only if the second play really
        // started the clip again.
        host.RunSeconds(0.6f);
        Assert.True(bank.IsPlaying("A"));
        bank.PlayOneShot("A");
        // The restarted voice is still sounding, so the one-shot makes a second voice on the same
        // source instead of replacing it.
        Assert.Equal(2, host.Audio.Voices(src));
        Assert.Equal([false, false, true], host.Audio.History.Select(p => p.OneShot));
    }

    [Fact]
    public void Only_the_first_of_two_same_named_entries_ever_plays()
    {
        var (host, bank, _) = MakeBank();
        bank.Play("A");
        bank.PlayOneShot("A");
        bank.PlayDelay("A", 0.1f);
        // Runs past the 0.1 s delay, so the name lookup of the delayed play is covered too.
        host.RunSeconds(0.5f);
        Assert.All(Plays(host), n => Assert.Equal("a-first", n));
        // Assert.All passes on an empty list, so the count proves that all three calls were heard.
        Assert.Equal(3, host.Audio.History.Count);
    }

    [Fact]
    public void A_delayed_play_of_zero_seconds_sounds_on_the_next_frame_with_looping_off()
    {
        var (host, bank, _) = MakeBank();
        bank.PlayLoop("A");
        Assert.True(bank.sounds[0].source!.Loop);
        // Drops the play made by PlayLoop, so the checks below see only the delayed one.
        host.Audio.ClearHistory();

        bank.PlayDelay("A", 0);
        // Even with a delay of zero nothing sounds inside the call itself; the play waits for the
        // next frame.
        Assert.Empty(host.Audio.History);
        host.Frame();
        Assert.Single(host.Audio.History);
        Assert.False(bank.sounds[0].source!.Loop);

        bank.PlayDelay("B", 0, true);
        host.Frame();
        Assert.True(bank.sounds[1].source!.Loop);
    }

    [Fact]
    public void Delays_run_in_scaled_time()
    {
        var (host, bank, _) = MakeBank();
        host.Scene.Clock.TimeScale = 3;
        var t0 = host.Scene.Clock.UnscaledTime;
        bank.PlayDelay("B", 0.5f);
        Assert.True(host.RunUntil(() => host.Audio.History.Count > 0, 600));
        // Half a second of scaled time at scale 3 takes 0.5 / 3, about 0.167 s, of unscaled time.
        // The window of roughly 0.147 to 0.187 s rules out a delay that ignores the scale and
        // takes the full 0.5 s.
        Assert.InRange(host.Audio.History[0].RealTime - t0, 0.5 / 3 - 0.02, 0.5 / 3 + 0.02);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gate_is_read_when_a_delayed_play_is_asked_for_not_when_it_comes_due(bool onAtRequest)
    {
        var (host, bank, settings) = MakeBank(onAtRequest ? 1 : 0);
        bank.PlayDelay("A", 0.3f);
        // Flips the setting while the play is pending. A play asked for with sfx on must still
        // sound, and one asked for with it off must stay silent.
        settings.SetInt("sfx", onAtRequest ? 0 : 1);
        host.RunSeconds(1);
        Assert.Equal(onAtRequest ? 1 : 0, host.Audio.History.Count);
    }

    [Fact]
    public void Two_pending_delayed_plays_each_restart_the_entry()
    {
        var (host, bank, _) = MakeBank();
        bank.PlayDelay("A", 0.1f);
        bank.PlayDelay("A", 0.2f);
        host.RunSeconds(0.5f);
        Assert.Equal(2, host.Audio.History.Count);
        // The history counts both starts, yet only one voice remains, because the play due at 0.2
        // s restarted the clip begun at 0.1 s.
        Assert.Equal(1, host.Audio.Voices(bank.sounds[0].source!));
    }

    [Fact]
    public void PlayInterval_turns_away_any_name_while_its_slot_is_busy()
    {
        var (host, bank, _) = MakeBank();
        bank.PlayInterval("A", 0.5f, 2);
        bank.PlayInterval("A", 0.5f, 2);
        bank.PlayInterval("B", 0.5f, 2); // another name, same slot
        bank.PlayInterval("B", 0.5f, 3); // another slot is free
        // Of the four calls only the first in slot 2 and the one in slot 3 are heard: the slot
        // decides, not the name.
        Assert.Equal(["a-first", "b"], Plays(host));
        Assert.True(bank.intervalBools[2]);

        // At 0.4 s the 0.5 s interval is still running, so slot 2 refuses again. The further 0.15
        // s brings the total to 0.55 s and frees it.
        host.RunSeconds(0.4f);
        bank.PlayInterval("B", 0.5f, 2);
        Assert.Equal(2, host.Audio.History.Count);
        host.RunSeconds(0.15f);
        Assert.False(bank.intervalBools[2]);
        bank.PlayInterval("B", 0.5f, 2);
        Assert.Equal(3, host.Audio.History.Count);
    }

    /// <summary>
    /// The two ids lie just outside the valid slots 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void PlayInterval_outside_the_five_slots_plays_nothing_and_says_so(int id)
    {
        var (host, bank, _) = MakeBank();
        bank.PlayInterval("A", 0.5f, id);
        Assert.Empty(host.Audio.History);
        Assert.Contains(host.Log.Warnings, w => w.Contains($"slot {id}", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayInstant_starts_only_a_silent_entry()
    {
        var (host, bank, _) = MakeBank();
        bank.PlayInstant("B");
        // PlayPop is turned away because the voice started by PlayInstant is still sounding, so
        // both methods respect each other's plays.
        bank.PlayPop("B");
        Assert.Single(host.Audio.History);
        host.RunSeconds(0.3f); // B lasts 0.5 s at pitch 2: 0.25 s
        bank.PlayPop("B");
        Assert.Equal(2, host.Audio.History.Count);
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_logs_one_line_naming_it()
    {
        var (host, bank, _) = MakeBank();
        bank.Play("Nope");
        Assert.Empty(host.Audio.History);
        // Assert.Single with a condition demands exactly one matching warning, so neither silence
        // nor a repeated line passes.
        Assert.Single(host.Log.Warnings, w => w.Contains("'Nope'", StringComparison.Ordinal));
        bank.Play("a"); // names are compared exactly
        Assert.Empty(host.Audio.History);
        bank.Play("B"); // the caller goes on
        Assert.Single(host.Audio.History);
    }

    [Fact]
    public void A_second_bank_destroys_its_own_object_and_the_first_keeps_playing()
    {
        var (host, first, _) = MakeBank();
        var go = host.Scene.CreateObject("AudioManager (again)");
        var second = go.AddComponent(new AudioManager { sounds = [new Sound { name = "A", clip = Tone("other", 1) }] });
        host.Frame();
        Assert.Same(first, host.Scene.TryGet<AudioManager>());
        Assert.False(go.IsAlive);
        // The rejected bank never gave its entry a source, so it leaves nothing behind that could
        // play.
        Assert.Null(second.sounds[0].source);
        // Goes through the scene lookup, as a caller would, to show that it still leads to the
        // first bank and its clip.
        host.Scene.Get<AudioManager>().Play("A");
        Assert.Equal(["a-first"], Plays(host));
    }

    [Fact]
    public void The_game_bank_holds_every_sound_the_game_asks_for()
    {
        var entries = SoundBankEntries.Create();
        string[] asked = ["FoodEat", "NextLevel", "Super", "PressUpgrade", "AddHoopPress", "AddMergePress", "AddStrucPress", "AddValuePress", "AddBallPress", "SpeedUpTap", "Click", "CameraReset", "Winner", "Gift", "DoubleBasket", "TripleBasket", "HitBlock", "Backboard", "Bounce"];
        foreach (var name in asked)
        {
            // Fails on a missing name and on a duplicate alike. A duplicate matters because the
            // bank plays only the first entry of a name, so the second would never be heard.
            var e = Assert.Single(entries, s => s.name == name);
            Assert.NotNull(e.clip);
            Assert.InRange(e.volume, 0.01f, 1f);
            Assert.InRange(e.pitch, 0.1f, 3f);
        }
    }
}
