/*
 * Checks which addresses UrlPolicy allows and that both openers follow it, then how the desktop
 * opener builds its command and how mail links are escaped. The command is inspected through
 * StartInfo, so no program is started.
 */
using FableReels.Platform.Services;

namespace FableReels.Platform.Tests.Services;

public class UrlOpenerTests
{
    /// <summary>
    /// Upper-case schemes pass. An address with a line break, a scheme without a host, a plain path
    /// or something shaped like a command option does not.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("mailto:help@example.com?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool allowed)
    {
        var log = new MemoryLog();
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));

        // Only refused addresses go to the desktop opener, since an allowed one would start a real
        // program on the test machine.
        if (!allowed)
        {
            // Refused before any program is started.
            Assert.False(new DesktopUrlOpener(log).Open(url));
            Assert.Contains("refused", Assert.Single(log.Errors));
        }

        var recording = new RecordingUrlOpener();
        Assert.Equal(allowed, recording.Open(url));
        Assert.Equal(allowed ? 1 : 0, recording.Opened.Count);
    }

    [Fact]
    public void The_address_is_a_single_argument_of_the_opener_program_without_a_shell()
    {
        // The space, semicolon and $( ) would mean something to a shell. As one ArgumentList entry
        // they must reach the program unchanged.
        var start = DesktopUrlOpener.StartInfo("https://example.com/a b;$(reboot)");
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal(["https://example.com/a b;$(reboot)"], start.ArgumentList);
    }

    /// <summary>
    /// Characters that separate link parts are escaped: "a&amp;b" becomes "a%26b". In the third
    /// case the "?" and "=" of the address are escaped too, so "cc" stays part of the address and
    /// does not become a header.
    /// </summary>
    [Theory]
    [InlineData("help@example.com", "Fable Reels", "mailto:help@example.com?subject=Fable%20Reels")]
    [InlineData("help@example.com", "a&b=c?d#e", "mailto:help@example.com?subject=a%26b%3Dc%3Fd%23e")]
    [InlineData("x?cc=evil@example.com", "问题", "mailto:x%3Fcc%3Devil@example.com?subject=%E9%97%AE%E9%A2%98")]
    public void The_mail_link_escapes_its_parts(string address, string subject, string expected)
    {
        string link = UrlPolicy.MailTo(address, subject);
        Assert.Equal(expected, link);
        Assert.True(UrlPolicy.IsAllowed(link));
    }
}
