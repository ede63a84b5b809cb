using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// One running game per data folder: an exclusive lock on <c>spannerloft.lock</c> in the folder,
/// held for the whole run and let go when the process ends (however it ends, the system drops
/// the lock). A second copy started on the same folder cannot take it and must leave every file
/// alone, so two games never write over each other's saves. The lock file itself holds the
/// holder's process id, for a curious player; its presence means nothing without the lock.
/// <para>
/// The lock is only ever held on a regular file of the folder's own: the file is opened without
/// following a link, and anything else in its place (a folder, a named pipe, a device, a link,
/// a file with a second name elsewhere) is moved aside first, so nothing outside the folder is
/// ever written and nothing in the lock's place lets two copies run. A lock file this user may
/// not write (left by a run as another user) is locked through a read-only open, which locks
/// the same way, so a live run of that user still keeps this one out.
/// </para>
/// <para>
/// Before every save the stores ask <see cref="StillHeld"/>: once the folder is deleted (or the
/// lock file is moved or replaced) the lock guards nothing, so saving stops until the folder is
/// back and the lock is taken again; a copy that took the recreated folder in the meantime keeps it.
/// </para>
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "spannerloft.lock";

    /// <summary>What the player is told when another copy holds the folder.</summary>
    public const string HeldMessage = "Spannerloft is already running with this save folder";

    /// <summary>How often a lost lock is tried again at most: the folder's return is not worth a look every frame.</summary>
    private const long RetakeEveryMs = 1000;

    private readonly GameLog? log;
    private readonly SavingStatus? status;
    // The stores ask on the frame, the analytics and the promo cache on their workers.
    private readonly Lock gate = new();
    private Held? held;
    private long nextRetake;
    private bool toldTakenByAnother;

    private DataFolderLock(string folder, Held held, GameLog? log, SavingStatus? status)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        this.held = held;
        this.log = log;
        this.status = status;
        TakenUtc = DateTime.UtcNow;
    }

    public string Folder { get; }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>When this run took the lock: files the game writes that are older are left from an earlier run.</summary>
    public DateTime TakenUtc { get; }

    /// <summary>Where something that stood in the lock's place was moved, when something was.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>
    /// Takes the folder's lock (making the folder when needed); null when another running game
    /// holds it. Throws an IO exception, saying why, when the folder cannot be used or no lock
    /// can be held in it: the caller must not save then.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, GameLog? log = null, SavingStatus? status = null)
    {
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        var taken = Take(path, out var moved, out bool byAnother);
        if (byAnother) return null;
        var held = new DataFolderLock(folder, taken!, log, status) { MovedAside = moved };
        if (moved != null) log?.Warning($"The lock file {path} was not a plain file of the folder's own; it was moved to {moved}.");
        return held;
    }

    /// <summary>
    /// True while the lock still guards the folder: the lock file at its path is still the file
    /// this run holds. When it is not (the folder was deleted, the file moved or replaced), saving
    /// must stop; the lock is taken again, once the folder is back and nobody else holds it, at
    /// the next call (at most once a second), and then this is true again.
    /// </summary>
    public bool StillHeld()
    {
        lock (gate) return Check();
    }

    private bool Check()
    {
        if (held != null)
        {
            if (held.IsAt(Path)) return true;
            held.Dispose();
            held = null;
            nextRetake = 0;
            toldTakenByAnother = false;
            var lost = $"The save folder {Folder} is gone or its lock was replaced; this run's progress is kept in memory until the folder is back.";
            log?.Warning(lost);
            status?.Report(lost);
        }
        long now = Environment.TickCount64;
        if (now < nextRetake) return false;
        nextRetake = now + RetakeEveryMs;
        if (SaveFileProbe.KindOf(Folder) != FileKind.Directory) return false;
        try
        {
            var again = Take(Path, out var moved, out bool byAnother);
            if (byAnother)
            {
                if (!toldTakenByAnother) log?.Warning($"Another copy of the game took the save folder {Folder}; this run's progress is not saved.");
                toldTakenByAnother = true;
                return false;
            }
            held = again;
            if (moved != null) log?.Warning($"The lock file {Path} was not a plain file of the folder's own; it was moved to {moved}.");
            log?.Info($"The save folder {Folder} is back; progress is saved again.");
            status?.Resolve();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files of interrupted saves (<c>prefs.json.tmp-*</c>,
    /// <c>settings.json.tmp-*</c>) that are older than this lock. Any such file was left by a run
    /// that died mid-write; with the lock held no other game is writing one now. Returns how many
    /// went.
    /// </summary>
    public int RemoveStaleTemps()
    {
        int removed = 0;
        foreach (var name in new[] { FilePreferenceStore.FileName, PlayerSettings.FileName })
        {
            IEnumerable<string> temps;
            try { temps = Directory.EnumerateFiles(Folder, name + ".tmp-*").ToArray(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            foreach (var tmp in temps)
            {
                try
                {
                    if (File.GetLastWriteTimeUtc(tmp) >= TakenUtc) continue;
                    File.Delete(tmp);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        return removed;
    }

    public void Dispose()
    {
        lock (gate)
        {
            held?.Dispose();
            held = null;
        }
    }

    /// <summary>
    /// The lock on the file at the path, taken after moving aside whatever is not a plain file of
    /// the folder's own; null with <paramref name="byAnother"/> when another game holds it.
    /// </summary>
    private static Held? Take(string path, out string? moved, out bool byAnother)
    {
        moved = null;
        byAnother = false;
        // Three tries: a copy starting at the same moment may move or make the file between our looks.
        for (int attempt = 0; ; attempt++)
        {
            var opened = OperatingSystem.IsLinux() ? Unix.Open(path) : Portable.Open(path);
            switch (opened.Result)
            {
                case OpenResult.Locked:
                    WriteProcessId(opened.Lock!);
                    return opened.Lock;
                case OpenResult.HeldByAnother:
                    byAnother = true;
                    return null;
                case OpenResult.NotOurs when attempt < 3:
                    try { moved = MoveAside(path); }
                    catch (FileNotFoundException) { }
                    catch (DirectoryNotFoundException) { throw; }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        throw new IOException($"{path} {opened.Why} and could not be moved aside ({ex.Message})", ex);
                    }
                    continue;
                case OpenResult.Vanished when attempt < 3:
                    continue;
                default:
                    throw new IOException($"no lock can be held on {path}: it {opened.Why ?? "keeps changing"}");
            }
        }
    }

    /// <summary>Renames whatever stands at the path (a link itself, not what it points at; a folder whole) to its aside name.</summary>
    private static string MoveAside(string path)
    {
        var target = SaveFileWriter.AsideName(path);
        if (OperatingSystem.IsLinux()) Unix.Rename(path, target);
        else if (SaveFileProbe.KindOf(path, followLinks: false) == FileKind.Directory && !SaveFileProbe.IsLink(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>The holder's process id in the file, for a curious player; a lock opened read-only keeps what it holds.</summary>
    private static void WriteProcessId(Held held)
    {
        if (!held.Writable) return;
        try
        {
            held.Replace(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException) { /* the lock is what counts, not the note inside it */ }
    }

    private enum OpenResult { Locked, HeldByAnother, NotOurs, Vanished, Failed }

    private readonly record struct Opened(OpenResult Result, Held? Lock = null, string? Why = null);

    /// <summary>An open lock file and its lock.</summary>
    private abstract class Held : IDisposable
    {
        public abstract bool Writable { get; }

        /// <summary>True while the path names the very file this lock is on.</summary>
        public abstract bool IsAt(string path);

        public abstract void Replace(byte[] content);

        public abstract void Dispose();
    }

    /// <summary>Linux: open without following links, look at what was opened, then flock it.</summary>
    private static partial class Unix
    {
        public static Opened Open(string path)
        {
            int common = ONoFollow | ONonBlock | ONoCtty | OCloExec;
            bool writable = true;
            int fd = open(path, ORdWr | OCreat | common, 0x1A4 /* 0644 */);
            int errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            if (fd < 0 && errno is EAcces or EPerm or ERoFs)
            {
                // A lock file this user may not write: a read-only open locks it just the same.
                writable = false;
                fd = open(path, ORdOnly | common, 0);
                errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            }
            if (fd < 0)
            {
                return errno switch
                {
                    ELoop => new(OpenResult.NotOurs, Why: "is a link"),
                    EIsDir => new(OpenResult.NotOurs, Why: "is a folder"),
                    ENxIo or ENoDev => new(OpenResult.NotOurs, Why: "is a special file"),
                    EAcces or EPerm => new(OpenResult.NotOurs, Why: "cannot be opened by this user"),
                    ENoEnt => new(OpenResult.Vanished),
                    _ => new(OpenResult.Failed, Why: $"could not be opened (error {errno})"),
                };
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (!Examine(fd, out var info))
            {
                handle.Dispose();
                return new(OpenResult.Failed, Why: "could not be examined");
            }
            var kind = (info.Mode & 0xF000) switch { 0x8000 => "", 0x4000 => "is a folder", 0x1000 => "is a named pipe", _ => "is a special file" };
            if (kind.Length == 0 && info.Links != 1) kind = "has another name outside the folder (a hard link)";
            if (kind.Length > 0)
            {
                handle.Dispose();
                return new(OpenResult.NotOurs, Why: kind);
            }
            if (flock(fd, LockExclusive | LockNonBlocking) != 0)
            {
                int lockErr = Marshal.GetLastPInvokeError();
                handle.Dispose();
                return lockErr == EWouldBlock
                    ? new(OpenResult.HeldByAnother)
                    : new(OpenResult.Failed, Why: $"could not be locked (error {lockErr})");
            }
            return new(OpenResult.Locked, new UnixHeld(handle, info, writable));
        }

        public static void Rename(string from, string to)
        {
            if (rename(from, to) == 0) return;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENoEnt) throw new FileNotFoundException("the file is gone", from);
            if (errno is EAcces or EPerm) throw new UnauthorizedAccessException($"{from} may not be renamed (error {errno})");
            throw new IOException($"{from} could not be renamed (error {errno})");
        }

        private sealed class UnixHeld(SafeFileHandle handle, StatxBuffer opened, bool writable) : Held
        {
            public override bool Writable => writable;

            public override bool IsAt(string path)
            {
                var now = new StatxBuffer();
                if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxWanted, ref now) != 0) return false;
                return now.Inode == opened.Inode && now.DevMajor == opened.DevMajor && now.DevMinor == opened.DevMinor;
            }

            public override void Replace(byte[] content)
            {
                // Straight through the handle: a stream over it would close it, and the lock with it.
                RandomAccess.SetLength(handle, 0);
                RandomAccess.Write(handle, content, 0);
            }

            public override void Dispose() => handle.Dispose();
        }

        private static bool Examine(int fd, out StatxBuffer info)
        {
            info = new StatxBuffer();
            return statx(fd, "", AtEmptyPath, StatxWanted, ref info) == 0;
        }

        // Linux's statx record has one layout on every architecture.
        [StructLayout(LayoutKind.Explicit, Size = 256)]
        private struct StatxBuffer
        {
            [FieldOffset(16)] public uint Links;
            [FieldOffset(28)] public ushort Mode;
            [FieldOffset(32)] public ulong Inode;
            [FieldOffset(136)] public uint DevMajor;
            [FieldOffset(140)] public uint DevMinor;
        }

        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxWanted = 0x1 | 0x2 | 0x4 | 0x100; // type, mode, links, inode
        private const int ORdOnly = 0, ORdWr = 2, OCreat = 0x40, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
        // The one open flag whose value differs between Linux's architectures.
        private static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        private const int LockExclusive = 2, LockNonBlocking = 4;
        private const int EPerm = 1, ENoEnt = 2, ENxIo = 6, EAcces = 13, ENoDev = 19, EIsDir = 21, ERoFs = 30, ELoop = 40, EWouldBlock = 11;

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int open(string path, int flags, int mode);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int rename(string from, string to);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int flock(int fd, int operation);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int statx(int dirfd, string path, int flags, uint mask, ref StatxBuffer buffer);
    }

    /// <summary>
    /// Elsewhere: an unshared open is the lock (exclusive on Windows, an advisory lock on macOS);
    /// a link or a folder in the file's place is moved aside first.
    /// </summary>
    private static class Portable
    {
        public static Opened Open(string path)
        {
            var kind = SaveFileProbe.KindOf(path, followLinks: false);
            if (kind == FileKind.Directory) return new(OpenResult.NotOurs, Why: "is a folder");
            if (kind != FileKind.Missing && SaveFileProbe.IsLink(path)) return new(OpenResult.NotOurs, Why: "is a link");
            try
            {
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return new(OpenResult.Locked, new PortableHeld(stream, path));
            }
            catch (IOException) when (File.Exists(path))
            {
                return new(OpenResult.HeldByAnother);
            }
            catch (UnauthorizedAccessException)
            {
                return new(OpenResult.NotOurs, Why: "cannot be opened by this user");
            }
        }

        private sealed class PortableHeld(FileStream stream, string at) : Held
        {
            public override bool Writable => true;
            public override bool IsAt(string path) => path == at && File.Exists(path);

            public override void Replace(byte[] content)
            {
                stream.SetLength(0);
                stream.Write(content);
                stream.Flush();
            }

            public override void Dispose() => stream.Dispose();
        }
    }
}
