namespace Spannerloft.Platform.Storage;

/// <summary>What sits at a path in the file system, as far as the saves care.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A named pipe: opening it for reading waits for a writer that may never come.</summary>
    Pipe,
    /// <summary>A symbolic link, when asked about the path itself rather than what it points at.</summary>
    Link,
    /// <summary>A character or block device, or a socket: never a save file.</summary>
    Device,
}
