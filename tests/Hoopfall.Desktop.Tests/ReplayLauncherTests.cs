/*
 * Records runs of the game to a file and has the launcher, in another process, replay them and
 * check the ending. The recordings come from RecordHere's scripted player in this process, from
 * the launcher's window, or from its headless bot. The other tests cover refusals: a path that
 * cannot be recorded to, and a good recording that is then altered or met by a changed level file.
 * Each test works in a temporary folder that it deletes at the end, and replays get a data folder
 * apart from the recording's.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Desktop.Tests;

// Runs recorded here (or in the window, by the launcher in a process of its own) and replayed by the
// real launcher in a process of its own. The game recorded here keeps everything on its own scene, so
// other tests may run beside it.
public class ReplayLauncherTests
{
    private const int Fps = 60;

    /// <summary>What a recorded run left: its final state line, money and what was done in it.</summary>
    private sealed record Played(string State, int Money, int Purchases, float Turned, int Taps);

    /// <summary>
    /// Plays <paramref name="seconds"/> of the real game here with a scripted player (taps, drags, clicks
    /// and keys on the upgrade buttons), recorded to <paramref name="path"/> through the launcher's session.
    /// </summary>
    private static Played RecordHere(string path, string dataDir, float seconds)
    {
        var session = RunSession.Open(new DesktopOptions { RecordPath = path, Seed = 11 }, dataDir, new RecordingLog(), out var error);
        Assert.Null(error);
        // The game is built from the session's seed and settings, so that it starts from what the
        // session records rather than from defaults of its own.
        var (host, director) = HeadlessGame.Create(seed: session!.Seed, settings: session.Settings);
        // Attached before the first frame, so the recording covers the script's input from the
        // start; null means no error.
        Assert.Null(session.Attach(host.Scene, host.Host));
        var rig = director.cameraRotate!.Transform;
        var centre = new Vector2(540, 960);
        var turned = 0f;
        // One key per 12-second cycle, in this order and then round again: frame 540 presses D1,
        // frame 1260 D3.
        var keys = new[] { GameKey.D1, GameKey.D3, GameKey.D2, GameKey.D7 };
        var frames = (int)(seconds * Fps);
        for (var f = 0; f < frames; f++)
        {
            // The script repeats every 720 frames: a drag starts at 300, a key goes down at 540
            // and a button is clicked at 600. A run of 2 seconds has only 120 frames and so never
            // gets past its first tap.
            var phase = f % (12 * Fps);
            // A tap held for two frames, every two seconds: at 30, 150, 270 and so on, six to a
            // cycle. These frames fall outside the drag (300 to 340) and the click (600 to 602),
            // so the single pointer is never asked to do two things at once.
            if (phase % (2 * Fps) == 30) host.PointerDown(centre);
            else if (phase % (2 * Fps) == 32) host.PointerUp();
            else if (phase == 5 * Fps) host.PointerDown(centre);
            else if (phase is > 5 * Fps and < 5 * Fps + 40) host.PointerMove(centre + new Vector2((phase - 5 * Fps) * 12, 3));
            else if (phase == 5 * Fps + 40) host.PointerUp();
            else if (phase == 9 * Fps) host.KeyDown(keys[f / (12 * Fps) % keys.Length]);
            else if (phase == 10 * Fps && director.upgrades[0].button!.GetComponent<RectTransform>()!.ScreenBounds is var b)
                host.PointerDown(new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2)); // a real click on BALL
            else if (phase == 10 * Fps + 2) host.PointerUp();
            var before = rig.Rotation;
            host.Frame();
            // Counts frames in which the rig turned, not an angle. The dot product is the cosine
            // of half the turn, so 0.99999 ignores anything under about half a degree.
            turned += Quaternion.Dot(before, rig.Rotation) < 0.99999f ? 1 : 0;
        }
        // Purchases are read from the levels the upgrades reached, so a key or click that bought
        // nothing does not count.
        var purchases = 0;
        foreach (var u in director.upgrades) purchases += u.upgradeLevel;
        // Taken before the session closes, so it describes the game as the last frame left it.
        var played = new Played(GameStateDigest.Of(host.Scene), host.Scene.Get<Manager>().moneyAm, purchases, turned, director.speedUpTaps);
        Assert.Equal(0, session.Close(host.Scene, host.Host, 0));
        return played;
    }

    [Fact]
    public void Three_minutes_of_play_recorded_here_replay_in_another_process_to_the_same_poses_and_money()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-replay-");
        try
        {
            var path = Path.Combine(dir.FullName, "play.replay");
            var played = RecordHere(path, Path.Combine(dir.FullName, "data"), 180);
            // Guards against a replay that matches only because little happened. In 180 seconds
            // the script runs 15 cycles of six taps, 90 in all, so 60 leaves some slack.
            Assert.True(played.Purchases >= 4 && played.Taps >= 60 && played.Turned >= 30, $"the script did too little: {played}");

            var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--replay", path, "--data-dir", Path.Combine(dir.FullName, "other")]);
            Assert.True(code == 0, $"exit {code}: {stderr}");
            // The state line holds the money, the level and a hash of every body's pose.
            Assert.Contains($"ended as recorded ({played.State})", stdout, StringComparison.Ordinal);
            // Shows that the state line compared above really carries the money.
            Assert.Contains($"money {played.Money},", played.State, StringComparison.Ordinal);
            // Passes if the folder was never made, or was made and left without files.
            Assert.False(Directory.Exists(Path.Combine(dir.FullName, "other")) && Directory.GetFiles(Path.Combine(dir.FullName, "other")).Length > 0, "a replay wrote to the data folder");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [WindowFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_report()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-replay-window-");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            var (code, stdout, stderr) = DesktopProcess.Run(["--autoplay", "--frames", "900", "--data-dir", F("data"), "--record", F("w.replay"), "--report", F("window.json")]);
            Assert.True(code == 0, $"window run: exit {code}: {stderr}");
            Assert.Contains("recorded 900 frames", stdout, StringComparison.Ordinal);

            (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--replay", F("w.replay"), "--report", F("headless.json"), "--data-dir", F("other")]);
            Assert.True(code == 0, $"headless replay: exit {code}: {stderr}");
            Assert.Contains("replayed 900 frames: ended as recorded", stdout, StringComparison.Ordinal);
            var window = File.ReadAllText(F("window.json"));
            // Compared whole, as text, so a difference in any field fails.
            Assert.Equal(window, File.ReadAllText(F("headless.json")));
            Assert.Contains("\"baskets\"", window, StringComparison.Ordinal);
            Assert.DoesNotContain("\"baskets\": 0,", window, StringComparison.Ordinal); // something happened worth comparing
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void The_bots_headless_run_recorded_replays_to_the_same_report_and_settings()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-replay-bot-");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            var (code, _, stderr) = DesktopProcess.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "4", "--data-dir", F("data"), "--record", F("bot.replay"), "--report", F("run.json")]);
            Assert.True(code == 0, $"bot run: exit {code}: {stderr}");
            (code, var stdout, stderr) = DesktopProcess.Run(["--headless", "--replay", F("bot.replay"), "--report", F("replay.json"), "--data-dir", F("other")]);
            Assert.True(code == 0, $"replay: exit {code}: {stderr}");
            Assert.Contains("ended as recorded", stdout, StringComparison.Ordinal);

            // The same report but for what the machine measured of itself (time taken, memory).
            static System.Text.Json.Nodes.JsonNode Played(string path)
            {
                var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
                node.AsObject().Remove("wallSeconds");
                node.AsObject().Remove("managedMegabytes");
                return node;
            }
            var run = Played(F("run.json"));
            // A bot that got stuck could still replay faithfully, so the level must have been
            // finished.
            Assert.True(run["levels"]![0]!["completed"]!.GetValue<bool>(), "the bot did not complete its level");
            // Compared as text, so the order of the properties has to match too.
            Assert.Equal(run.ToJsonString(), Played(F("replay.json")).ToJsonString());
            // The settings it left are the recording's ending, which the replay checked against its own.
            Assert.Contains("\"Key\":\"realLevel\",\"Value\":1", File.ReadAllText(F("bot.replay")), StringComparison.Ordinal);
            // The same progress as in the recording's ending, here in the file the recorded run
            // saved to its own data folder.
            Assert.Contains("\"realLevel\": 1", File.ReadAllText(Path.Combine(F("data"), "settings.json")), StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_refused_before_the_run()
    {
        var data = Directory.CreateTempSubdirectory("hoopfall-record-");
        try
        {
            // The parent folder does not exist, so the file cannot be created.
            var path = Path.Combine(data.FullName, "no-such-folder", "run.replay");
            var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--autoplay", "--record", path, "--data-dir", data.FullName]);
            Assert.Equal(1, code);
            Assert.StartsWith($"Hoopfall: cannot record to '{path}'", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
            // The launcher must give up before it reports any level, not after playing one.
            Assert.DoesNotContain("level 1", stdout, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(true);
        }
    }

    // Each is refused before anything opens, in one line that names the file and says what is wrong.
    [Theory]
    [InlineData("damaged", 1, "is damaged: its contents do not match its check line")]
    [InlineData("cut short", 1, "is damaged: it ends without its check line")]
    [InlineData("another version", 1, "was recorded by Hoopfall 0.9-old, this is")]
    [InlineData("another level file", 1, "was recorded with another level2.json")]
    [InlineData("another ending", 4, "did not end as recorded: the game ended as")]
    public void A_replay_that_cannot_be_played_is_refused_naming_the_file_and_the_problem(string how, int exitCode, string problem)
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-replay-bad-");
        // Only this case changes a level file, so only it needs a copy of the game; the others
        // leave this null.
        using var game = how == "another level file" ? new GameCopy() : null;
        try
        {
            var path = Path.Combine(dir.FullName, "bad.replay");
            // Every case starts from a good recording, so the one change made below is what gets
            // it refused.
            RecordHere(path, Path.Combine(dir.FullName, "data"), 2);
            var lines = File.ReadAllText(path).TrimEnd('\n').Split('\n');
            // All but the last line, which is the check line. The final newline is put back
            // because the hash covers it.
            var body = string.Join('\n', lines[..^1]) + "\n";
            // Gives altered text a matching check line, so the launcher gets past the damage check
            // to the problem under test.
            string Rehashed(string text) => text + "check " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))) + "\n";
            switch (how)
            {
                // Changes the frame lines that begin with 0.01 but keeps the old check line, so
                // the two disagree.
                case "damaged": File.WriteAllText(path, body.Replace("\nf 0.01", "\nf 0.02", StringComparison.Ordinal) + lines[^1] + "\n"); break;
                // Drops the check line and the two lines before it.
                case "cut short": File.WriteAllText(path, string.Join('\n', lines[..^3]) + "\n"); break;
                case "another version": File.WriteAllText(path, Rehashed(System.Text.RegularExpressions.Regex.Replace(body, "\"Version\":\"[^\"]*\"", "\"Version\":\"0.9-old\""))); break;
                // The recording stays intact here; it is the game's own level file that no longer
                // matches it.
                case "another level file": game!.EditLevel("level2.json", "\"levelTimeScale\": 0.8,", "\"levelTimeScale\": 0.85,"); break;
                // Only playing the replay to its end can show this mismatch, hence an exit code of
                // its own.
                case "another ending": File.WriteAllText(path, Rehashed(System.Text.RegularExpressions.Regex.Replace(body, "money [0-9]+", "money 1"))); break;
            }

            var (code, _, stderr) = DesktopProcess.Run(["--headless", "--replay", path, "--data-dir", Path.Combine(dir.FullName, "other")], directory: game?.Folder.FullName);
            Assert.Equal(exitCode, code);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // A refusal must state its problem straight after the file name. For exit code 4 only
            // the name is checked here, and the line below finds the problem anywhere in the
            // message.
            Assert.Contains($"replay '{path}' {(exitCode == 4 ? "" : problem)}", line, StringComparison.Ordinal);
            Assert.Contains(problem, line, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
