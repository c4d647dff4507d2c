using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library from printing its own error lines (dozens of them on a machine with no sound
/// card) while the audio device is looked for: the player sees our one warning instead.
/// </summary>
internal static class AlsaQuiet
{
    private static bool _done;

    public static unsafe void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return; // no ALSA, nothing to say
        // The library stays loaded: it keeps our handler.
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            _ = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    // The handler is variadic in C; the extra arguments are simply never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
