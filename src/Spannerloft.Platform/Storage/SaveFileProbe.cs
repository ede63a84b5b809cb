using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// Opens a save file for reading without ever waiting on it. On Linux the file is opened
/// non-blocking (a named pipe with no writer, or a terminal, cannot hold the start up) and its
/// kind is read from the open handle, so what is read is what was checked. Elsewhere the
/// platform's own file information decides.
/// </summary>
internal static partial class SaveFileProbe
{
    /// <summary>What the path names, following links (a link to a device is a device).</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux())
        {
            int flags = followLinks ? 0 : AtSymlinkNoFollow;
            var info = new StatxBuffer();
            if (statx(AtFdCwd, path, flags, StatxType, ref info) != 0) return FileKind.Missing;
            return KindOfMode(info.Mode);
        }
        var fi = new FileInfo(path);
        if (Directory.Exists(path)) return FileKind.Directory;
        return fi.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>True when the path is itself a symbolic link (whatever it points at).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Opens the file for reading if it is a regular file; otherwise null with its kind.
    /// Throws the usual IO exceptions when it cannot be opened at all.
    /// </summary>
    public static FileStream? OpenRegular(string path, out FileKind kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            kind = KindOf(path);
            return kind == FileKind.Regular ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1) : null;
        }
        int fd = open(path, ORdOnly | ONonBlock | ONoCtty | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            kind = KindOf(path);
            if (kind == FileKind.Missing) throw new FileNotFoundException("the file is gone", path);
            if (kind != FileKind.Regular) return null;
            throw errno == 13 ? new UnauthorizedAccessException($"access to {path} is denied") : new IOException($"{path} could not be opened (error {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var info = new StatxBuffer();
        if (statx(fd, "", AtEmptyPath, StatxType, ref info) != 0)
        {
            handle.Dispose();
            throw new IOException($"{path} could not be examined");
        }
        kind = KindOfMode(info.Mode);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>
    /// Makes a rename in the folder permanent (Linux: the folder is opened and synced), so a
    /// power cut after a save cannot bring the old file back. Best effort: the save itself is done.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = open(folder, ORdOnly | ODirectory | OCloExec);
        if (fd < 0) return;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        fsync(fd);
    }

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Pipe,
        0xA000 => FileKind.Link,
        _ => FileKind.Device,
    };

    // Linux's statx record has one layout on every architecture, which is why it is used here
    // rather than stat, whose layout differs between them.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
    }

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int ORdOnly = 0;
    private const int ONoCtty = 0x100;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    // The one open flag used here whose value differs between Linux's architectures.
    private static readonly int ODirectory = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref StatxBuffer buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);
}
