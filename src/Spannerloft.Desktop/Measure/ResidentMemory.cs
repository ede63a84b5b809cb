using System.Globalization;

namespace Spannerloft.Desktop.Measure;

/// <summary>
/// Where the process's resident memory sits, read from the system's list of its mappings
/// (/proc/self/smaps on Linux): the graphics driver's code (LLVM apart, which a software
/// rasteriser uses to compile the shaders), the C heap, the other anonymous memory (the
/// collector's heap, the C library's large blocks such as a software renderer's textures and
/// depth buffers, thread stacks), the runtime's and the game's code, and the memory shared with
/// the display (the window's back buffer under X). Figures in kB, as the system gives them.
/// </summary>
public static class ResidentMemory
{
    public readonly record struct Parts(long Total, long Llvm, long DriverCode, long CHeap, long Anonymous, long RuntimeCode, long SharedWithDisplay)
    {
        /// <summary>What falls in none of the parts: the C library, the window system's libraries, raylib, stacks named as such.</summary>
        public long Rest => Total - Llvm - DriverCode - CHeap - Anonymous - RuntimeCode - SharedWithDisplay;
    }

    /// <summary>This process's parts, or null where the system does not list its mappings.</summary>
    public static Parts? OfThisProcess()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            using var smaps = new StreamReader("/proc/self/smaps");
            return Read(smaps, Environment.ProcessPath);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Sums the resident size of each mapping listed (smaps' format) into its part. The program's
    /// own file counts as the runtime's code: the .NET host, or the whole game where it was
    /// compiled ahead of time into one executable.
    /// </summary>
    public static Parts Read(TextReader smaps, string? program = null)
    {
        long total = 0, llvm = 0, driver = 0, heap = 0, anonymous = 0, runtime = 0, shared = 0;
        var kind = Kind.Rest;
        while (smaps.ReadLine() is { } line)
        {
            if (IsMappingLine(line))
            {
                string name = MappedName(line);
                kind = program != null && name == program ? Kind.Runtime : KindOf(name);
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var figure = line.AsSpan(4).Trim();
            int space = figure.IndexOf(' ');
            if (space > 0) figure = figure[..space];
            if (!long.TryParse(figure, NumberStyles.None, CultureInfo.InvariantCulture, out long kb)) continue;
            total += kb;
            switch (kind)
            {
                case Kind.Llvm: llvm += kb; break;
                case Kind.Driver: driver += kb; break;
                case Kind.Heap: heap += kb; break;
                case Kind.Anonymous: anonymous += kb; break;
                case Kind.Runtime: runtime += kb; break;
                case Kind.Shared: shared += kb; break;
            }
        }
        return new Parts(total, llvm, driver, heap, anonymous, runtime, shared);
    }

    private enum Kind { Rest, Llvm, Driver, Heap, Anonymous, Runtime, Shared }

    // A mapping's line: "start-end perms offset device inode [name]", the addresses in hex.
    private static bool IsMappingLine(string line)
    {
        int space = line.IndexOf(' ');
        if (space < 3) return false;
        int dash = line.IndexOf('-');
        if (dash <= 0 || dash >= space - 1) return false;
        for (int i = 0; i < space; i++)
            if (i != dash && !Uri.IsHexDigit(line[i])) return false;
        return true;
    }

    // The name after the five fields; empty for anonymous memory. A name may have spaces ("(deleted)").
    private static string MappedName(string line)
    {
        int at = 0;
        for (int field = 0; field < 5; field++)
        {
            at = line.IndexOf(' ', at);
            if (at < 0) return "";
            while (at < line.Length && line[at] == ' ') at++;
        }
        return line[at..].Trim();
    }

    private static Kind KindOf(string name)
    {
        if (name.Length == 0) return Kind.Anonymous;
        if (name == "[heap]") return Kind.Heap;
        if (name.StartsWith("/SYSV", StringComparison.Ordinal)) return Kind.Shared;
        if (name.Contains("libLLVM", StringComparison.Ordinal)) return Kind.Llvm;
        if (name.Contains("/dri/", StringComparison.Ordinal) || name.Contains("libgallium", StringComparison.Ordinal)
            || name.Contains("libglapi", StringComparison.Ordinal) || name.Contains("libGL", StringComparison.Ordinal)
            || name.Contains("libEGL", StringComparison.Ordinal))
            return Kind.Driver;
        if (name.Contains("doublemapper", StringComparison.Ordinal) || name.Contains("Microsoft.NETCore.App", StringComparison.Ordinal)
            || name.EndsWith(".dll", StringComparison.Ordinal) || name.EndsWith(".dll (deleted)", StringComparison.Ordinal))
            return Kind.Runtime;
        return Kind.Rest;
    }
}
