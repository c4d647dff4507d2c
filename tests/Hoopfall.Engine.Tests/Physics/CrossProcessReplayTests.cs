using System.Diagnostics;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>
/// A run must not depend on the process it happens in: hash seeds and the like are drawn anew by every
/// process, and anything ordered by them (pairs found, contacts solved, callbacks raised) would make the
/// same scene play out differently from one launch to the next while two runs in one process agree.
/// The replay helper plays a crowded scene (balls through a spring net onto a triangle floor, through a
/// trigger) in separate processes; their poses and their callbacks, in order, must match bit for bit.
/// </summary>
public sealed class CrossProcessReplayTests
{
    private const int Processes = 3;
    private const int Frames = 600;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [Fact]
    public void TheSameSceneEndsTheSameInSeparateProcesses()
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "Hoopfall.PhysicsReplay.dll");
        Assert.True(File.Exists(replay), $"the replay helper should be built next to the tests: {replay}");

        var children = new List<Process>();
        try
        {
            for (var i = 0; i < Processes; i++) children.Add(Start(replay));
            var outputs = children.Select(Finish).ToList();

            var first = outputs[0];
            Assert.Matches(@"^poses=[0-9a-f]{16} callbacks=[0-9a-f]{16} count=\d+$", first);
            // The scene did meet things: hundreds of callbacks, not a still life.
            var count = int.Parse(first[(first.LastIndexOf('=') + 1)..]);
            Assert.True(count > 100, $"only {count} callbacks in {Frames} frames");
            for (var i = 1; i < outputs.Count; i++) Assert.Equal(first, outputs[i]);
        }
        finally
        {
            foreach (var child in children)
            {
                if (!child.HasExited) child.Kill(entireProcessTree: true);
                child.Dispose();
            }
        }
    }

    private static Process Start(string replayDll)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(replayDll);
        start.ArgumentList.Add(Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the replay helper did not start");
    }

    private static string Finish(Process child)
    {
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(Patience), $"the replay helper ran longer than {Patience.TotalSeconds} s");
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"the replay helper failed ({child.ExitCode}): {stderr.Result}");
        return stdout.Result.Trim();
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
