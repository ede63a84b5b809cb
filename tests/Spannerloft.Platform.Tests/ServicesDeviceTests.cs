/*
 * Checks that DeviceLinks.IsAllowed and the device's OpenLink agree on each link: http, https and
 * mailto pass, while other schemes, bare paths, empty text and null are refused.
 */
using Spannerloft.Platform.Services;

namespace Spannerloft.Platform.Tests;

public class ServicesDeviceTests
{
    [Theory]
    [InlineData("https://apps.velkarn.example/details?id=com.velkarn.spannerloft", true)]
    [InlineData("http://velkarn.example/privacy", true)]
    [InlineData("mailto:support@velkarn.example?subject=Hi%20there&body=A%26B", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://velkarn.example/file", false)]
    [InlineData("calc.exe", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_pages_and_mail_links_are_opened(string? link, bool opened)
    {
        Assert.Equal(opened, DeviceLinks.IsAllowed(link));
        var device = new FakeDevice();
        Assert.Equal(opened, device.OpenLink(link!));
        // A refused link must also leave no trace in OpenedLinks, so returning false is not
        // enough.
        Assert.Equal(opened ? 1 : 0, device.OpenedLinks.Count);
    }
}
