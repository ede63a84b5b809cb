using System.Runtime.InteropServices;

namespace Spannerloft.Desktop.Measure;

/// <summary>
/// The CPU time the calling thread has used, in nanoseconds: unlike the wall clock, it does not
/// grow while the thread waits for the processor on a busy machine, so the drawing thread's own
/// work compares fairly between two kinds of frame. Linux only (its thread clock); elsewhere
/// <see cref="Available"/> is false and nothing is read.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux() && Read() >= 0;

    /// <summary>The thread's CPU time so far, or -1 where it cannot be read.</summary>
    public static long Nanoseconds() => Available ? Read() : -1;

    private static long Read()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : -1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return -1;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
