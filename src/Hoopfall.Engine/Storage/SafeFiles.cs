using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hoopfall.Engine.Storage;

/// <summary>
/// Reads files the game did not make itself (level files, the settings file) without being led astray:
/// only regular files, only up to a size, and never by opening a FIFO (which blocks) or a device (which
/// never ends). .NET tells none of these apart from a regular file, so on Unix the kind comes from the
/// runtime's own stat call.
/// </summary>
public static class SafeFiles
{
    /// <summary>What <paramref name="path"/> is; with <paramref name="followLinks"/>, what a link leads to (Missing when it leads nowhere).</summary>
    public static FileKind Kind(string path, bool followLinks)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsWindows() && TryStat(path, followLinks, out int mode)) return FromMode(mode);
        return KindFromFileInfo(path, followLinks);
    }

    /// <summary>The whole content of a regular file of at most <paramref name="maxBytes"/> bytes (links to one are followed).</summary>
    /// <returns>The content, or null with <paramref name="refusal"/> saying why the file was not read ("it is a FIFO, a device or a socket", ...).</returns>
    /// <exception cref="IOException">The file could not be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadRegular(string path, long maxBytes, out string? refusal)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var kind = Kind(path, followLinks: true);
        if (kind != FileKind.Regular)
        {
            refusal = kind switch
            {
                FileKind.Missing => "it does not exist",
                FileKind.Directory => "it is a folder, not a file",
                _ => NotRegular,
            };
            if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // Swapped for something else between the look and the open: judge what was opened.
        if (!IsRegular(stream.SafeFileHandle))
        {
            refusal = NotRegular;
            return null;
        }

        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                refusal = $"it is larger than {maxBytes} bytes";
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        refusal = null;
        return buffer.ToArray();
    }

    private const string NotRegular = "it is not a regular file (a FIFO, a device or a socket)";

    /// <summary>True when <paramref name="handle"/> is an open regular file (always true where this cannot be told).</summary>
    public static bool IsRegular(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        return OperatingSystem.IsWindows() || !TryFStat(handle, out int mode) || FromMode(mode) == FileKind.Regular;
    }

    private static FileKind KindFromFileInfo(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            if (!followLinks) return FileKind.Link;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) return FileKind.Missing;
            return target is DirectoryInfo ? FileKind.Directory : FileKind.Regular;
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    // File type bits of a mode, as the runtime's stat reports them.
    private const int TypeMask = 0xF000;
    private const int RegularBits = 0x8000;
    private const int DirectoryBits = 0x4000;
    private const int LinkBits = 0xA000;

    private static FileKind FromMode(int mode) => (mode & TypeMask) switch
    {
        RegularBits => FileKind.Regular,
        DirectoryBits => FileKind.Directory,
        LinkBits => FileKind.Link,
        _ => FileKind.Special,
    };

    private static bool _nativeMissing;

    /// <summary>The mode from the runtime's stat; false when it cannot say (then <see cref="FileInfo"/> decides, missing names included).</summary>
    private static bool TryStat(string path, bool followLinks, out int mode)
    {
        mode = 0;
        if (_nativeMissing) return false;
        try
        {
            int result = followLinks ? Native.Stat(path, out var status) : Native.LStat(path, out status);
            mode = status.Mode;
            return result == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return false;
        }
    }

    private static bool TryFStat(SafeFileHandle handle, out int mode)
    {
        mode = 0;
        if (_nativeMissing) return false;
        try
        {
            if (Native.FStat(handle, out var status) != 0) return false;
            mode = status.Mode;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return false;
        }
    }

    /// <summary>The start of the runtime's own file status record; only the type and permission bits are read.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeFileStatus
    {
        public int Flags;
        public int Mode;
    }

    private static class Native
    {
        private const string Library = "libSystem.Native";

        [DllImport(Library, EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeFileStatus status);

        [DllImport(Library, EntryPoint = "SystemNative_LStat", SetLastError = true)]
        public static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeFileStatus status);

        [DllImport(Library, EntryPoint = "SystemNative_FStat", SetLastError = true)]
        public static extern int FStat(SafeFileHandle fd, out NativeFileStatus status);
    }
}
