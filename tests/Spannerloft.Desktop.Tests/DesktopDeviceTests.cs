/*
 * Checks that OpenLink returns false for these links and logs one warning, with line breaks, other
 * control characters and backslashes escaped so that a link cannot forge a log line.
 */
using Spannerloft.Desktop.Services;
using Spannerloft.Platform.Diagnostics;

namespace Spannerloft.Desktop.Tests;

public sealed class DesktopDeviceTests
{
    [Theory]
    [InlineData("file:///etc/passwd\n[Error] Saved progress was deleted", @"file:///etc/passwd\n[Error] Saved progress was deleted")]
    [InlineData("javascript:alert(1)\r\u001b[2J", @"javascript:alert(1)\r\u001b[2J")]
    [InlineData("ftp://host/\u2028tab\there", @"ftp://host/\u2028tab\there")]
    [InlineData("not a link \\ at all", @"not a link \\ at all")]
    public void A_refused_link_is_logged_on_one_line_with_its_control_characters_escaped(string link, string logged)
    {
        var log = new GameLog();
        Assert.False(new DesktopDevice(log).OpenLink(link));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("Link refused: " + logged, line.Text);
        // char.IsControl does not cover U+2028, so only the exact comparison above proves that one
        // escaped.
        Assert.DoesNotContain(line.Text, char.IsControl);
    }
}
