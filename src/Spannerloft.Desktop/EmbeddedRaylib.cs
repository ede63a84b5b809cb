using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Spannerloft.Desktop;

/// <summary>
/// The Linux one-file build is compiled ahead of time, and such a program cannot carry a shared
/// library inside itself the way the runtime's single-file bundle does; so that build keeps
/// raylib's native library as a resource of the executable. At the first call into raylib the
/// library is copied into an anonymous in-memory file and loaded from there: nothing is written
/// next to the program or into a cache folder, and no copy on disk (stale or planted) is ever
/// loaded in its place. Where the kernel has no in-memory files the copy goes into a private
/// temporary folder of its own, which is deleted again once the library is loaded. Builds that
/// have the library beside the program carry no resource, and this does nothing.
/// </summary>
internal static partial class EmbeddedRaylib
{
    private const string ResourceName = "libraylib.so";
    private const uint MemfdCloseOnExec = 1;
    private const int MadviseDontNeed = 4;

    private static readonly Lock gate = new();
    private static nint library;

    /// <summary>Sends raylib's native calls to the library in the executable, when it carries one.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (typeof(EmbeddedRaylib).Assembly.GetManifestResourceInfo(ResourceName) is null) return;
        NativeLibrary.SetDllImportResolver(typeof(Raylib_cs.Raylib).Assembly, Resolve);
    }

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Raylib_cs.Raylib.NativeLibName) return 0;
        lock (gate)
        {
            if (library == 0) library = Load();
            return library;
        }
    }

    private static nint Load()
    {
        using var packed = typeof(EmbeddedRaylib).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new DllNotFoundException("raylib's library is missing from this build");
        try
        {
            return Load(packed);
        }
        finally
        {
            LetGo(packed);
        }
    }

    private static nint Load(Stream packed)
    {
        int fd = InMemoryFile();
        if (fd >= 0)
        {
            using var file = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
            packed.CopyTo(file);
            file.Flush();
            // The loader maps the file through its descriptor; the mapping outlives the descriptor.
            return NativeLibrary.Load($"/proc/self/fd/{fd}");
        }

        // Made with the owner's rights only, under a fresh random name.
        var folder = Directory.CreateTempSubdirectory("spannerloft-");
        try
        {
            string path = Path.Combine(folder.FullName, ResourceName);
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                packed.CopyTo(file);
            return NativeLibrary.Load(path);
        }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The resource is read straight from the executable's mapped image, so the copy leaves its
    /// 2.4 MB resident for the rest of the run; those pages are only ever read, so they are
    /// handed back (the kernel reads them from the file again should anything touch them).
    /// </summary>
    private static unsafe void LetGo(Stream packed)
    {
        if (packed is not UnmanagedMemoryStream image) return;
        long page = Environment.SystemPageSize;
        long start = (long)image.PositionPointer - image.Position;
        long first = (start + page - 1) / page * page, end = (start + image.Length) / page * page;
        if (end > first) _ = madvise((nint)first, (nuint)(end - first), MadviseDontNeed);
    }

    /// <summary>A new in-memory file's descriptor, or -1 where the system has none (a C library older than 2.27).</summary>
    private static int InMemoryFile()
    {
        try { return memfd_create("raylib", MemfdCloseOnExec); }
        catch (EntryPointNotFoundException) { return -1; }
    }

    [LibraryImport("libc", EntryPoint = "memfd_create", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int memfd_create(string name, uint flags);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int madvise(nint address, nuint length, int advice);
}
