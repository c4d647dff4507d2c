using System.Runtime.InteropServices;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// The X client library, loaded by hand: the display check and the raw button listener both need it
/// before (or beside) raylib's own connection, and neither may fail where it is missing.
/// </summary>
internal static unsafe class X11Library
{
    /// <summary>Loads libX11: the versioned name every distribution installs first, the bare development link second.</summary>
    public static bool TryLoad(out IntPtr lib) =>
        NativeLibrary.TryLoad("libX11.so.6", out lib) || NativeLibrary.TryLoad("libX11.so", out lib);

    /// <summary>A connection to the named display (null: the one DISPLAY names); zero when the display does not answer or the library lacks the call.</summary>
    public static IntPtr OpenDisplay(IntPtr lib, string? name)
    {
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)) return IntPtr.Zero;
        var text = name == null ? IntPtr.Zero : Marshal.StringToHGlobalAnsi(name);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(text);
        }
        finally
        {
            if (text != IntPtr.Zero) Marshal.FreeHGlobal(text);
        }
    }

    /// <summary>Closes a connection <see cref="OpenDisplay"/> made.</summary>
    public static void CloseDisplay(IntPtr lib, IntPtr display)
    {
        if (display != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            ((delegate* unmanaged<IntPtr, int>)close)(display);
    }
}
