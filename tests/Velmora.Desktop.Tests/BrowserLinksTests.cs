/*
 * Tests how web links are handed to the system browser, and that a failure ends as a log line
 * instead of an exception. The launcher is passed in as a delegate, so no real browser starts.
 */
using System.ComponentModel;
using System.Diagnostics;
using Velmora.Desktop;
using Velmora.Engine.Core;

namespace Velmora.Desktop.Tests;

public sealed class BrowserLinksTests
{
    [Fact]
    public void Link_GoesToTheBrowserAsOneArgument_NeverThroughAShell()
    {
        var log = new Log();
        var sink = new CapturingLogSink();
        log.AddSink(sink);
        ProcessStartInfo? started = null;
        var links = new BrowserLinks(log, info =>
        {
            started = info;
            return null;
        });

        links.Open("https://velmora.example/soundtrack?a=1;rm -rf");

        Assert.NotNull(started);
        Assert.Equal("xdg-open", started!.FileName);
        Assert.False(started.UseShellExecute);
        // The whole address is one list entry: the space is escaped as %20, while the semicolon
        // stays an ordinary character, as no shell reads it.
        Assert.Equal(new[] { "https://velmora.example/soundtrack?a=1;rm%20-rf" }, started.ArgumentList);
    }

    [Theory]
    [InlineData("https://velmora.example/social/follow", "No browser to open https://velmora.example/social/follow")]
    [InlineData("file:///etc/passwd", "Not a web address, not opened: file:///etc/passwd")]
    [InlineData("--help", "Not a web address, not opened: --help")]
    public void MissingBrowserOrBadAddress_IsALogLine(string address, string line)
    {
        var log = new Log();
        var sink = new CapturingLogSink();
        log.AddSink(sink);
        // Throws what Process.Start throws for a program that is not found. Open has to catch it,
        // or the test would fail here.
        var links = new BrowserLinks(log, _ => throw new Win32Exception(2, "No such file or directory"));

        links.Open(address);

        // Only the start of the message is compared, so more detail may follow it.
        Assert.Contains(sink.Messages, m => m.StartsWith(line, StringComparison.Ordinal));
    }
}
