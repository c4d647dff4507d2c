using System.Runtime.InteropServices;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, read from the X server on a
/// connection of our own. raylib keeps only the button's state once a frame, so a click whose press
/// and release arrive between two frames would be lost; the X input extension's raw events are not.
/// Raw events come from the whole screen: the caller decides whether a press was meant for the window.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr _x11, _xi, _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private bool _disposed;

    private X11RawButtons(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A listener on the X display, or null where there is none (not X11, no input extension 2).</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!X11Library.TryLoad(out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = X11Library.OpenDisplay(x11, null);
            if (display == IntPtr.Zero) throw new InvalidOperationException();
            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0) throw new InvalidOperationException();
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            int major = 2, minor = 2; // from 2.1 on, raw events arrive even while the window holds the implicit grab of a press
            if (queryVersion(display, &major, &minor) != 0) throw new InvalidOperationException(); // 0 is Success

            var root = ((delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            // XIEventMask: int deviceid, int mask_len, unsigned char* mask
            var eventMask = stackalloc byte[16];
            *(int*)eventMask = XIAllMasterDevices;
            *(int*)(eventMask + 4) = 4;
            *(byte**)(eventMask + 8) = mask;
            var select = (delegate* unmanaged<IntPtr, IntPtr, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            if (select(display, root, eventMask, 1) != 0) throw new InvalidOperationException();
            ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
            return new X11RawButtons(x11, xi, display, opcode);
        }
        catch (Exception e) when (e is InvalidOperationException or EntryPointNotFoundException)
        {
            X11Library.CloseDisplay(x11, display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>Appends every left-button press (true) and release (false) since the last call, oldest first.</summary>
    public void Drain(Queue<bool> into)
    {
        if (_disposed) return;
        var ev = stackalloc byte[192]; // sizeof(XEvent)
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            if (_getEventData(_display, ev) == 0) continue;
            var evtype = *(int*)(ev + 36);
            var data = *(byte**)(ev + 48);
            // XIRawEvent: detail (the button) at 56.
            if (data != null && *(int*)(data + 56) == LeftButton)
            {
                if (evtype == XIRawButtonPress) into.Enqueue(true);
                else if (evtype == XIRawButtonRelease) into.Enqueue(false);
            }
            _freeEventData(_display, ev);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _close(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }
}
