using System.Diagnostics;

namespace Hoopfall.Desktop.Tests;

/// <summary>Whether a command-line tool the window tests drive (such as xdotool) is installed; what it prints is dropped.</summary>
internal static class ExternalTool
{
    public static bool CanRun(string tool)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, "--version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit(5000);
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
