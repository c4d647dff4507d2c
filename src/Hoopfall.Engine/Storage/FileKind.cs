namespace Hoopfall.Engine.Storage;

/// <summary>What a name in the file system is, as far as reading or writing it safely goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A FIFO, a device, a socket: reading one can block forever or never end.</summary>
    Special,
}
