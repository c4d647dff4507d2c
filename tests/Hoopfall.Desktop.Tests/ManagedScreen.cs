using System.Diagnostics;

namespace Hoopfall.Desktop.Tests;

/// <summary>
/// A virtual X screen of a given size with a window manager (openbox) running on it, as on a desktop:
/// the window manager fits new windows to the screen and decorates them, which bare Xvfb never does.
/// The display number is the first free one, chosen by Xvfb itself.
/// </summary>
internal sealed class ManagedScreen : IDisposable
{
    private readonly Process _server;
    private readonly Process _manager;
    private readonly DirectoryInfo _dir;

    private ManagedScreen(Process server, Process manager, DirectoryInfo dir, string display)
    {
        _server = server;
        _manager = manager;
        _dir = dir;
        Display = display;
    }

    /// <summary>The DISPLAY value of this screen, such as ":7".</summary>
    public string Display { get; }

    /// <summary>Why such a screen cannot be made on this machine (a tool is missing), or null.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux with Xvfb and openbox";
        foreach (var tool in (string[])["Xvfb", "openbox", "xdotool"])
            if (!ExternalTool.CanRun(tool)) return $"needs {tool} (bash .ci/run installs it)";
        return null;
    }

    public static ManagedScreen Start(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-screen-");
        var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        server.ErrorDataReceived += (_, _) => { }; // Xvfb's chatter (keymap warnings) is not ours to read
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        var display = ":" + number;

        // openbox runs its start-up command once it manages the screen: the sign that it is ready.
        var ready = Path.Combine(dir.FullName, "ready");
        var psi = new ProcessStartInfo("openbox", ["--sm-disable", "--startup", $"touch {ready}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = display;
        var manager = Process.Start(psi)!;
        manager.OutputDataReceived += (_, _) => { };
        manager.ErrorDataReceived += (_, _) => { };
        manager.BeginOutputReadLine();
        manager.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready) && clock.Elapsed.TotalSeconds < 20 && !manager.HasExited) Thread.Sleep(50);
        var screen = new ManagedScreen(server, manager, dir, display);
        if (!File.Exists(ready))
        {
            screen.Dispose();
            throw new InvalidOperationException("openbox did not start on the virtual screen");
        }
        return screen;
    }

    /// <summary>Runs the launcher on this screen; with <paramref name="meanwhile"/>, that shell command runs beside it (on this screen too).</summary>
    public (int ExitCode, string Stdout, string Stderr) RunGame(IEnumerable<string> args, string? meanwhile = null)
    {
        Process? side = null;
        if (meanwhile != null)
        {
            var psi = new ProcessStartInfo("bash", ["-c", meanwhile]) { UseShellExecute = false };
            psi.Environment["DISPLAY"] = Display;
            side = Process.Start(psi)!;
        }
        try
        {
            return DesktopProcess.Run(args, env => env["DISPLAY"] = Display);
        }
        finally
        {
            if (side != null)
            {
                if (!side.WaitForExit(10_000)) side.Kill(entireProcessTree: true);
                side.Dispose();
            }
        }
    }

    public void Dispose()
    {
        Stop(_manager);
        Stop(_server);
        try
        {
            _dir.Delete(true);
        }
        catch (IOException)
        {
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }
}
