/*
 * Silences the sound library through AlsaQuiet, then opens a device by native function pointers
 * while descriptor 2 points at a temporary file, and checks what landed there. The redirect holds
 * for the whole process, so other output to standard error in that time is caught too.
 */
using System.Runtime.InteropServices;

namespace Spannerloft.Desktop.Tests;

/// <summary>The sound library's own messages stay off standard error, where a player would see some thirty lines of its configuration search.</summary>
public sealed class AlsaQuietTests
{
    [Fact]
    public void The_sound_librarys_own_messages_do_not_reach_standard_error()
    {
        // Without Linux or the library the test returns here and passes with nothing asserted.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_pcm_open", out var open) || !NativeLibrary.TryGetExport(alsa, "snd_pcm_close", out var close)) return;
        var caught = Path.Combine(Path.GetTempPath(), "spannerloft-alsa-" + Guid.NewGuid().ToString("N"));
        AlsaQuiet.Apply();
        string said;
        // Standard error, the descriptor itself, goes to a file while the library opens a device.
        var libc = NativeLibrary.Load("libc.so.6");
        var dup = Marshal.GetDelegateForFunctionPointer<Dup>(NativeLibrary.GetExport(libc, "dup"));
        var dup2 = Marshal.GetDelegateForFunctionPointer<Dup2>(NativeLibrary.GetExport(libc, "dup2"));
        var close_ = Marshal.GetDelegateForFunctionPointer<Dup>(NativeLibrary.GetExport(libc, "close"));
        using (var file = File.OpenHandle(caught, FileMode.CreateNew, FileAccess.Write))
        {
            // dup2 closes whatever descriptor 2 named, so a duplicate is kept to restore it from.
            int saved = dup(2);
            dup2((int)file.DangerousGetHandle(), 2);
            try
            {
                var pcmOpen = Marshal.GetDelegateForFunctionPointer<PcmOpen>(open);
                // A failed open, as on a machine with no sound device, is accepted; only a result
                // of 0 gives a handle to close.
                if (pcmOpen(out var pcm, "default", 0, 0) == 0) Marshal.GetDelegateForFunctionPointer<PcmClose>(close)(pcm);
            }
            finally
            {
                // Restored even when the open throws, or later output would keep going to the
                // file.
                dup2(saved, 2);
                close_(saved);
            }
        }
        said = File.ReadAllText(caught);
        File.Delete(caught);
        Assert.DoesNotContain("ALSA lib", said);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PcmOpen(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PcmClose(nint pcm);

    /// <summary>
    /// Fits both dup and close, which each take one descriptor and return an int.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Dup(int fd);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Dup2(int from, int to);
}
