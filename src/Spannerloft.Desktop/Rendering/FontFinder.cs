using System.ComponentModel;
using System.Diagnostics;
using System.IO.Pipes;
using Microsoft.Win32.SafeHandles;

namespace Spannerloft.Desktop.Rendering;

/// <summary>
/// Finds the system's sans-serif TrueType font: fontconfig's choice where fontconfig is
/// installed (asked directly, without a shell), else a few well-known font files.
/// </summary>
internal static class FontFinder
{
    private static readonly string[] Regular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] Bold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>A regular sans font file raylib can load, or null.</summary>
    public static string? FindRegular() => Usable(AskFontconfig("sans")) ?? Regular.FirstOrDefault(IsUsable);

    /// <summary>A bold sans font file, or null (then bold text is drawn heavier with the regular face).</summary>
    public static string? FindBold() => Usable(AskFontconfig("sans:bold")) ?? Bold.FirstOrDefault(IsUsable);

    private static string? Usable(string? path) => path != null && IsUsable(path) ? path : null;

    /// <summary>Raylib reads .ttf and .otf files.</summary>
    private static bool IsUsable(string path)
    {
        var ext = Path.GetExtension(path);
        return (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            && File.Exists(path);
    }

    private static string? AskFontconfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            // Its answer is one short line, well inside the pipe's buffer, so it is read once the
            // program has ended, straight from the pipe's descriptor: the runtime's pipe stream
            // brings in its socket library to read (a few hundred kilobytes kept for the whole run).
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var pipe = (PipeStream)process.StandardOutput.BaseStream;
            using var answer = new FileStream(new SafeFileHandle(pipe.SafePipeHandle.DangerousGetHandle(), ownsHandle: false), FileAccess.Read, 1);
            using var reader = new StreamReader(answer);
            var path = reader.ReadToEnd().Trim();
            return process.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
