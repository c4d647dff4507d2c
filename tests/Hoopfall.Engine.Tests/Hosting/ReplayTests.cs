/*
 * Records a scripted run of a headless host to a file, plays that file into a second host and
 * compares what a component in each scene saw. Play drives both runs: with a recorder it supplies
 * changing input, with a replayer it supplies contrary input that must have no effect. The
 * remaining tests cover a very long frame line and files damaged in one chosen way. A recording is
 * finished and its recorder disposed before the file is read.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tests.Storage;

namespace Hoopfall.Engine.Tests.Hosting;

public sealed class ReplayTests
{
    /// <summary>Writes down every input a frame of the game sees, as the game would read it.</summary>
    private sealed class InputLog : Component
    {
        public readonly List<string> Lines = [];

        protected internal override void Update()
        {
            var i = Input;
            // Runs from 1 to Count - 1, leaving out the value 0 and Count itself.
            var keys = string.Concat(Enumerable.Range(1, (int)GameKey.Count - 1).Where(k => i.GetKeyDown((GameKey)k)).Select(k => ((GameKey)k).ToString()));
            // The "R" format keeps enough digits to tell any two floats apart, so equal lines mean
            // equal values and not merely close ones.
            Lines.Add($"{Clock.UnscaledDeltaTime:R} {i.Pointer} [{keys}] {i.WheelDelta:R} {i.GetAxis("Horizontal"):R} {i.GetAxis("Vertical"):R} " +
                $"{Scene.Screen.Width}x{Scene.Screen.Height}@{Scene.Screen.DpiScale:R} {i.Pad} {i.GetPadButtonDown(PadButtons.A)} {i.PadConnectedNow}{i.PadRemovedNow}");
        }
    }

    private sealed class Pad : IGamepad
    {
        public GamepadState State;
        public GamepadState Read() => State;
    }

    /// <summary>
    /// The test reads these values back from the file. The ending it writes has sfx at 0, so
    /// finding 1 shows that the header's settings were kept apart from the ending's.
    /// </summary>
    private static readonly ReplayHeader Header = new() { Version = "test 1", Seed = 7, Settings = [new("sfx", 1)], Files = { ["a.json"] = "00" } };

    /// <summary>Plays 240 frames of every kind of input into a host, recording it when asked.</summary>
    private static List<string> Play(InputRecorder? recorder, InputReplayer? replayer)
    {
        // The host holds this object, so setting its State before a frame is how the script moves
        // the sticks and buttons.
        var pad = new Pad();
        var host = new HeadlessHost(seed: 7, width: 400, height: 700) { Gamepad = pad };
        host.Host.Recorder = recorder;
        host.Host.Replayer = replayer;
        var log = host.Scene.CreateObject("log").AddComponent<InputLog>();
        for (var f = 0; f < 240; f++)
        {
            // Input is set before host.Frame(), so the log line of frame f shows what was set in
            // the same turn of the loop.
            if (replayer == null)
            {
                host.FrameLength = 1f / 60 + (f % 7) * 0.0013f; // a window's frames are never all alike
                // One drag in every 40 frames: down at 5, moving from 6 to 19, up at 20, then
                // again from 45.
                if (f % 40 == 5) host.PointerDown(new Vector2(f * 1.5f, 300.25f));
                if (f % 40 is > 5 and < 20) host.PointerMove(new Vector2(f * 1.5f + 0.1f, 310 - f / 3f));
                if (f % 40 == 20) host.PointerUp();
                if (f % 17 == 3) host.KeyDown(GameKey.D3);
                if (f % 29 == 4) { host.KeyDown(GameKey.Space); host.KeyDown(GameKey.Home); }
                if (f % 23 == 9) host.Wheel(-1.5f);
                host.Scene.Input.SetAxis("Horizontal", f is > 50 and < 90 ? 1 : 0);
                host.Scene.Input.SetAxis("Vertical", f is > 70 and < 75 ? -0.25f : 0);
                if (f == 100) host.Scene.Screen.SetSize(800, 600, 2);
                // The pad is absent up to frame 29, present from 30, gone from 120 to 129 and back
                // at 130, so the run holds two connections and one removal. A is held for three
                // frames in ten, which gives a fresh press at 40, 50 and so on.
                pad.State = f switch
                {
                    < 30 => default,
                    < 120 => new GamepadState(true, f % 10 < 3 ? PadButtons.A | PadButtons.DPadLeft : PadButtons.None, new Vector2(0.1f, -0.2f), new Vector2(f / 240f, 0)),
                    < 130 => default,
                    _ => new GamepadState(true, PadButtons.Start, Vector2.Zero, Vector2.Zero),
                };
            }
            else
            {
                // The player's own hands while a replay plays: all of it must be ignored.
                host.FrameLength = 0.5f;
                // These differ from the recorded values, so anything that leaked through would
                // show up as a differing log line.
                host.PointerDown(new Vector2(1, 1));
                host.KeyDown(GameKey.M);
                host.Wheel(9);
                host.Scene.Input.SetAxis("Horizontal", -1);
                host.Scene.Screen.SetSize(123, 456);
                pad.State = new GamepadState(true, PadButtons.Y, Vector2.One, Vector2.One);
            }
            host.Frame();
        }
        return log.Lines;
    }

    [Fact]
    public void A_recorded_run_replays_every_input_exactly_and_the_players_own_is_ignored()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "run.replay");
        List<string> recorded;
        using (var recorder = new InputRecorder(path, Header))
        {
            recorded = Play(recorder, null);
            recorder.Finish(new ReplayEnding { Frames = recorder.Frames, Settings = [new("sfx", 0)], State = "done" });
        }

        // Read only after the using block has disposed the recorder, which has the file open until
        // then.
        var replay = ReplayFile.Read(path);
        Assert.Equal(("test 1", 7, "sfx", 1, "00"), (replay.Header.Version, replay.Header.Seed, replay.Header.Settings[0].Key, replay.Header.Settings[0].Value, replay.Header.Files["a.json"]));
        Assert.Equal((240, "done"), (replay.Ending.Frames, replay.Ending.State));
        var replayer = new InputReplayer(replay);
        var replayed = Play(null, replayer);
        Assert.Equal(recorded, replayed);
        Assert.True(replayer.Finished);
        // Two logs that both missed an input would still be equal, so this and the next check
        // prove that the resize and a button press were in the recording.
        Assert.Contains(recorded, l => l.Contains("800x600@2", StringComparison.Ordinal));
        Assert.Contains(recorded, l => l.EndsWith("True FalseFalse", StringComparison.Ordinal)); // an A press went through
    }

    [Fact]
    public void A_frame_longer_than_the_line_buffer_is_written_whole_and_replays()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "run.replay");
        // 40 axes of 60-letter names: over 3000 characters in one frame's line.
        var names = Enumerable.Range(0, 40).Select(i => $"axis{i:00}".PadRight(60, 'x')).ToArray();
        using (var recorder = new InputRecorder(path, Header))
        {
            var host = new HeadlessHost();
            host.Host.Recorder = recorder;
            // Values run from 1/3 down to 1/42. Most have no exact binary form, so digits lost in
            // the text would fail the exact comparison below.
            for (var i = 0; i < names.Length; i++) host.Scene.Input.SetAxis(names[i], 1f / (i + 3));
            host.RunFrames(2);
            recorder.Finish(new ReplayEnding { Frames = recorder.Frames });
        }
        var replayHost = new HeadlessHost();
        replayHost.Host.Replayer = new InputReplayer(ReplayFile.Read(path));
        // One frame is enough, because the axes were set before the first recorded frame.
        replayHost.RunFrames(1);
        Assert.Equal(names.Select((_, i) => 1f / (i + 3)), names.Select(n => replayHost.Scene.Input.GetAxis(n)));
    }

    // Each way a file can be spoilt; "rehash" rewrites the check line so only the named fault is left.
    [Theory]
    [InlineData("cut", false, "cut short")]
    [InlineData("flip", false, "do not match its check line")]
    [InlineData("magic", false, "is not a Hoopfall replay")]
    [InlineData("frames", true, "holds 3 frames but its ending says 4")]
    [InlineData("token", true, "line 4: 'q' is not what belongs there")]
    [InlineData("number", true, "line 3: 'x1' is not what belongs there")]
    [InlineData("header", true, "line 2")]
    public void A_damaged_file_is_refused_saying_what_is_wrong(string damage, bool rehash, string message)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "run.replay");
        using (var recorder = new InputRecorder(path, Header))
        {
            var host = new HeadlessHost();
            host.Host.Recorder = recorder;
            host.RunFrames(3);
            recorder.Finish(new ReplayEnding { Frames = recorder.Frames });
        }
        var lines = File.ReadAllText(path).TrimEnd('\n').Split('\n').ToList();
        // The check line comes off first, so lines[^1] is now the ending. The "cut" case removes
        // that too and gets no check line back.
        lines.RemoveAt(lines.Count - 1);
        switch (damage)
        {
            case "cut": lines.RemoveAt(lines.Count - 1); break;
            // Nothing is spoilt yet: the frame text is changed further down, once the old check
            // line is back in place.
            case "flip": rehash = false; break;
            // This case keeps the old, now wrong check line, yet expects the complaint about the
            // first line, so that one must be reported first.
            case "magic": lines[0] = "hoopfall-replay 0"; break;
            case "frames": lines[^1] = lines[^1].Replace("\"Frames\":3", "\"Frames\":4", StringComparison.Ordinal); break;
            case "token": lines[3] += " q 1"; break;
            case "number": lines[2] = "f x1"; break;
            case "header": lines[1] = "header {\"Seed\":"; break;
        }
        var text = string.Join('\n', lines) + "\n";
        // The hash covers all text before the check line, including the newline that ends the
        // ending.
        if (rehash) text += "check " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))) + "\n";
        else if (damage != "cut") text += File.ReadAllText(path).TrimEnd('\n').Split('\n')[^1] + "\n";
        if (damage == "flip") text = text.Replace("f 0.", "f 1.", StringComparison.Ordinal);
        File.WriteAllText(path, text);

        var e = Assert.Throws<ReplayException>(() => ReplayFile.Read(path));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
