namespace Velmora.Engine.Storage;

/// <summary>What stands at a path in the file system.</summary>
public enum EntryKind
{
    /// <summary>Nothing.</summary>
    Missing,

    /// <summary>A regular file.</summary>
    File,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A symbolic link (only when links are not followed), or a link that leads nowhere.</summary>
    Link,

    /// <summary>A FIFO, a device or a socket: never opened as a save.</summary>
    Special,
}
