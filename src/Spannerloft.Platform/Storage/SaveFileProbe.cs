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
        return KindElsewhere(path, followLinks);
    }

    /// <summary>
    /// From the file system's own information. A link names its target's kind when followed;
    /// on Windows one that leads to a device (CON, NUL, COM1, ...) or a pipe is that device or pipe.
    /// </summary>
    private static FileKind KindElsewhere(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists) info = new DirectoryInfo(path);
        if (!info.Exists) return OperatingSystem.IsWindows() ? WindowsDeviceKind(path) ?? WindowsOddKind(path) : FileKind.Missing;
        if (info.LinkTarget != null)
        {
            if (!followLinks) return FileKind.Link;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null) return FileKind.Missing;
            if (OperatingSystem.IsWindows() && WindowsDeviceKind(target.FullName) is { } device) return device;
            if (!target.Exists) return FileKind.Missing;
            info = target;
        }
        return info.Attributes.HasFlag(FileAttributes.Directory) ? FileKind.Directory : FileKind.Regular;
    }

    /// <summary>
    /// Windows: what is at a path that is neither a file nor a folder. Nothing at all, or
    /// something the file system cannot describe: a device or a pipe behind the name (Wine shows
    /// a Unix device or named pipe so), told apart by opening it, which waits on neither.
    /// </summary>
    private static FileKind WindowsOddKind(string path)
    {
        try
        {
            _ = File.GetAttributes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return FileKind.Missing; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return GetFileType(handle) switch { WindowsDiskFile => FileKind.Regular, WindowsPipe => FileKind.Pipe, _ => FileKind.Device };
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return FileKind.Missing; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return FileKind.Device; }
    }

    private static readonly string[] WindowsDevices = ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$", "CLOCK$"];

    /// <summary>
    /// Windows: the device or pipe a path names, or null for an ordinary path. A reserved name
    /// (CON, NUL, COM1, LPT1, ...) is a device in any folder and with any extension ("NUL.json"),
    /// and \\.\ paths name devices and pipes directly.
    /// </summary>
    internal static FileKind? WindowsDeviceKind(string path)
    {
        if (path.StartsWith(@"\\.\pipe\", StringComparison.OrdinalIgnoreCase)
            || path.StartsWith(@"\\?\pipe\", StringComparison.OrdinalIgnoreCase))
            return FileKind.Pipe;
        // \\.\C: and \\?\C:\... are drives and paths on them; anything else there is a device.
        if ((path.StartsWith(@"\\.\", StringComparison.Ordinal) || path.StartsWith(@"\\?\", StringComparison.Ordinal))
            && !(path.Length >= 6 && char.IsAsciiLetter(path[4]) && path[5] == ':')
            && !path.StartsWith(@"\\?\UNC\", StringComparison.OrdinalIgnoreCase))
            return FileKind.Device;
        // Windows' separators whatever system reads the path, so the names are told apart the same everywhere.
        var trimmed = path.TrimEnd(' ', '.');
        var name = trimmed[(trimmed.LastIndexOfAny(['\\', '/']) + 1)..];
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        var stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ');
        if (WindowsDevices.Contains(stem, StringComparer.OrdinalIgnoreCase)) return FileKind.Device;
        // COM1-COM9 and LPT1-LPT9, and the superscript digits Windows also reserves.
        bool port = stem.Length == 4 && (stem.StartsWith("COM", StringComparison.OrdinalIgnoreCase) || stem.StartsWith("LPT", StringComparison.OrdinalIgnoreCase))
            && (stem[3] is >= '1' and <= '9' or '\u00B9' or '\u00B2' or '\u00B3');
        return port ? FileKind.Device : null;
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
            if (kind != FileKind.Regular) return null;
            var opened = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (OperatingSystem.IsWindows())
            {
                // What was opened decides, so a device or pipe that took the file's place since the check is not read.
                kind = GetFileType(opened) switch { WindowsDiskFile => FileKind.Regular, WindowsPipe => FileKind.Pipe, _ => FileKind.Device };
                if (kind != FileKind.Regular)
                {
                    opened.Dispose();
                    return null;
                }
            }
            return new FileStream(opened, FileAccess.Read, 1);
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

    private const uint WindowsDiskFile = 1, WindowsPipe = 3;

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(SafeFileHandle file);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref StatxBuffer buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);
}
