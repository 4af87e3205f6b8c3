/*
 * Checks which links UrlOpener passes to the desktop and how it reports the ones it does not. The
 * launcher is a delegate given to the constructor, so the tests record or fail the start without
 * running a program. An accepted link must yield true, one start and an entry in Opened; a refused
 * one yields false, neither of those, and one log line.
 */
using System.Diagnostics;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://marrowfen.example/privacy")]
    [InlineData("http://marrowfen.example")]
    [InlineData("HTTPS://marrowfen.example")]
    [InlineData("mailto:support@marrowfen.example?subject=Hi%20there&body=a%20b%2bc")]
    [InlineData("market://details?id=com.marrowfen.game")]
    public void AllowedLinksGoToXdgOpenAsOneArgumentWithoutAShell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(started.Add);

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The whole link is one list entry, so characters such as & and ? in the mailto case reach
        // the program unsplit.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal([url], opener.Opened);
    }

    /// <summary>
    /// Beyond foreign schemes, these cover the empty string, a bare path, text shaped like a
    /// command option, a scheme that merely begins with https, and links containing line breaks,
    /// zero-width or text-direction characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("quillmoss://launch/1")]
    [InlineData("https://ok.example/\n--evil")]
    [InlineData("httpsx://marrowfen.example")]
    [InlineData("https://ok.example/\u2028--evil")]
    [InlineData("https://ok.example/\u2029--evil")]
    [InlineData("https://ok.example/\u202Etxt.exe")]
    [InlineData("https://ok.\u200Bexample/")]
    [InlineData("mailto:support@marrowfen.example\u2066")]
    public void OtherLinksAreRefusedWithALogLine(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(started.Add);
        using var log = new LogCollector($"Refused to open '{url}'");

        Assert.False(opener.Open(url));

        Assert.Empty(started);
        Assert.Empty(opener.Opened);
        Assert.Single(log.Entries);
    }

    [Fact]
    public void AFailingLauncherIsLoggedNotThrown()
    {
        // Process.Start throws this exception type when the executable cannot be found.
        var opener = new UrlOpener(static _ => throw new System.ComponentModel.Win32Exception("xdg-open not found"));
        using var log = new LogCollector("https://marrowfen.example/fails");

        Assert.False(opener.Open("https://marrowfen.example/fails"));
        Assert.Single(log.At(LogLevel.Error));
    }
}
