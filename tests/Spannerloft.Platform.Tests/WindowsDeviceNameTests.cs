using Spannerloft.Platform.Storage;

namespace Spannerloft.Platform.Tests;

/// <summary>
/// On Windows a save file's path (or where its link leads) that names a device or a pipe is
/// never read as a save: the names are told apart here, on any system.
/// </summary>
public sealed class WindowsDeviceNameTests
{
    [Theory]
    [InlineData(@"C:\Users\Zoë\AppData\Roaming\Spannerloft\CON", FileKind.Device)]
    [InlineData(@"C:\Saves\nul", FileKind.Device)]
    [InlineData(@"C:\Saves\NUL.json", FileKind.Device)]
    [InlineData(@"C:\Saves\aux .json", FileKind.Device)]
    [InlineData(@"C:\Saves\COM1", FileKind.Device)]
    [InlineData(@"C:\Saves\lpt9.txt", FileKind.Device)]
    [InlineData(@"C:\Saves\COM²", FileKind.Device)]
    [InlineData(@"C:\Saves\CONOUT$", FileKind.Device)]
    [InlineData(@"\\.\NUL", FileKind.Device)]
    [InlineData(@"\\.\PhysicalDrive0", FileKind.Device)]
    [InlineData(@"\\.\pipe\spannerloft", FileKind.Pipe)]
    public void A_reserved_name_or_a_device_path_is_a_device_or_a_pipe(string path, FileKind kind)
    {
        Assert.Equal(kind, SaveFileProbe.WindowsDeviceKind(path));
    }

    [Theory]
    [InlineData(@"C:\Users\Zoë Ström\AppData\Roaming\Spannerloft\prefs.json")]
    [InlineData(@"C:\Saves\settings.json")]
    [InlineData(@"C:\Saves\COM10")]
    [InlineData(@"C:\Saves\COM0x")]
    [InlineData(@"C:\Saves\console.json")]
    [InlineData(@"C:\CON\prefs.json")]
    [InlineData(@"\\?\C:\Saves\prefs.json")]
    [InlineData(@"\\?\UNC\server\share\prefs.json")]
    [InlineData(@"\\.\C:\Saves\prefs.json")]
    public void An_ordinary_path_is_no_device(string path)
    {
        Assert.Null(SaveFileProbe.WindowsDeviceKind(path));
    }
}
