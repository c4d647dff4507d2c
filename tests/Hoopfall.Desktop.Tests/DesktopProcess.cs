/*
 * Starts a built program through dotnet in a child process, waits for it with a time limit, and
 * returns its exit code and both output streams. A missing program or a timeout fails the calling
 * test; a non-zero exit code is left for the caller to judge.
 */
using System.Diagnostics;

namespace Hoopfall.Desktop.Tests;

/// <summary>Runs the real launcher (the Hoopfall.dll built next to these tests), or another program next to them, and collects what it says.</summary>
internal static class DesktopProcess
{
    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120, string? directory = null, string program = "Hoopfall.dll")
    {
        var dll = Path.Combine(directory ?? AppContext.BaseDirectory, program);
        Assert.True(File.Exists(dll), $"the launcher is not next to the tests: {dll}");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = directory ?? AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs: a child that fills a pipe nobody empties
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the launcher did not finish within {timeoutSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
