/*
 * Runs five rounds, each in a fresh folder. StartWriter launches the child, WaitForValue polls
 * settings.json until k reaches a chosen target, the child is killed, and a new store must then
 * load the file without a warning. The polling is a test of its own, since each version it reads
 * must parse as whole JSON. The stderr builder is shared by the output callback and the test
 * thread, so both lock it while the child runs.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Storage;

/// <summary>
/// The game can be killed at any moment (window closed from the task manager, power cut).
/// A child process rewrites one setting as fast as it can; it is killed at an arbitrary point,
/// and what is on disk must still be a clean file holding the newest value already seen.
/// </summary>
public sealed class SettingsKillTests
{
    private const int Kills = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void Settings_are_intact_after_the_writer_is_killed_between_two_writes()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Hoopfall.SettingsWriter.dll");
        Assert.True(File.Exists(writer), $"the settings writer should be built next to the tests: {writer}");
        // The fixed seed gives the same targets on each run; the exact moment of the kill still
        // varies with timing.
        var random = new Random(20260131);

        for (int round = 0; round < Kills; round++)
        {
            using var dir = new TempDirectory();
            string path = dir.File("settings.json");
            // The upper bound of Next is exclusive, so targets run from 50 to 249.
            int killAt = 50 + random.Next(0, 200);
            var stderr = new StringBuilder();

            int lastSeen;
            using (var child = StartWriter(writer, dir.Path, stderr))
            {
                try
                {
                    lastSeen = WaitForValue(path, killAt, child, stderr);
                }
                finally
                {
                    // In a finally block, so the writer is stopped even when the wait fails.
                    // Waiting for its exit ensures that nothing writes while the file is checked
                    // below.
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }
            }

            var log = new RecordingLog();
            var settings = new FileStoredSettings(dir.Path, log);

            Assert.Empty(log.Warnings);
            Assert.False(File.Exists(dir.File("settings.json.bad")), $"round {round}: the file was damaged");
            Assert.Equal(1, settings.GetInt("first"));
            // The child may save again between the last read and the kill: after 123 was seen, 125
            // on disk is fine, but 122 would mean a lost save.
            Assert.True(settings.GetInt("k") >= lastSeen, $"round {round}: k = {settings.GetInt("k")} on disk after {lastSeen} was seen");
            Assert.Equal(["first", "k"], settings.Keys);
        }
    }

    private static Process StartWriter(string writerDll, string dataDir, StringBuilder stderr)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(dataDir);
        var child = new Process { StartInfo = start };
        child.ErrorDataReceived += (_, e) =>
        {
            // Runs on another thread while the test may be reading the text, and StringBuilder is
            // not thread-safe.
            lock (stderr) stderr.AppendLine(e.Data);
        };
        // The text is dropped, but the redirected pipe must still be drained, or the child could
        // block once its buffer is full.
        child.OutputDataReceived += (_, _) => { };
        child.Start();
        child.BeginErrorReadLine();
        child.BeginOutputReadLine();
        return child;
    }

    /// <summary>Reads the file while the child writes, until k reaches <paramref name="target"/>; returns the last k read.</summary>
    private static int WaitForValue(string path, int target, Process child, StringBuilder stderr)
    {
        var clock = Stopwatch.StartNew();
        int seen = 0;
        while (seen < target)
        {
            // Checked on every pass, so a writer that crashes fails the test at once with its exit
            // code and error text, not after the full 60 seconds.
            if (child.HasExited)
            {
                lock (stderr) Assert.Fail($"the settings writer stopped by itself (exit {child.ExitCode}): {stderr}");
            }

            Assert.True(clock.Elapsed < Patience, $"k reached only {seen} in {Patience.TotalSeconds} s");
            byte[] content;
            try
            {
                content = File.ReadAllBytes(path);
            }
            catch (FileNotFoundException)
            {
                // The file does not exist until the child's first save. The loop retries without a
                // pause, and the clock check above bounds it.
                continue;
            }

            // Every version of the file a reader can see must be whole.
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(content);
            }
            catch (JsonException e)
            {
                Assert.Fail($"a reader saw a torn settings file after k = {seen}: \"{Encoding.UTF8.GetString(content)}\" ({e.Message})");
                // Assert.Fail has already thrown; this line tells the compiler that doc is
                // assigned wherever the code goes on.
                throw;
            }

            using (doc)
            {
                // A version without k leaves the last value in place, and the loop reads again.
                if (doc.RootElement.TryGetProperty("k", out var k))
                {
                    seen = k.GetInt32();
                }
            }
        }

        // Can be above the target, because the child may save several times between two reads.
        return seen;
    }

    /// <summary>
    /// Finds the program that can run the writer's dll: DOTNET_HOST_PATH if that file exists, then
    /// the current process if it is dotnet itself, and last the bare name, left to the system's
    /// search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        // The tests may run inside another executable, which could not be relied on to start the
        // dll. Dropping the extension lets dotnet.exe match too.
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return "dotnet";
    }
}
