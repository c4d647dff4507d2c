using System.Runtime.InteropServices;

namespace Hoopfall.Desktop.Tests;

/// <summary>
/// A window test that also opens a real audio device through ALSA. Skipped, saying why, where ALSA's
/// library is missing or the platform has no ALSA; otherwise it needs a display as any window test.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        var window = new WindowFactAttribute();
        if (window.Skip != null) Skip = window.Skip;
        else if (!OperatingSystem.IsLinux()) Skip = "the audio device test points ALSA at its null device: Linux only";
        else if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) Skip = "ALSA's library (libasound.so.2) is not installed, so no audio device can open here";
        else NativeLibrary.Free(lib);
    }
}
