/*
 * Checks how links and clipboard text leave the game for the desktop. A link first passes the
 * policy, which either returns an escaped form or a reason for refusal; only an accepted link goes
 * on to the launcher. A fake launcher stands in for starting a program, so the tests can read
 * exactly what would have been run. The last test follows the same path through the headless host,
 * which records links instead of opening them.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Tests.Hosting;

public sealed class PlatformLinksTests
{
    /// <summary>
    /// Notes each launch and answers with Starts, so a test can play an opener that fails. The
    /// arguments are copied, so the record can't change afterwards.
    /// </summary>
    private sealed class FakeLauncher
    {
        public readonly List<(string Program, string[] Args)> Calls = [];
        public bool Starts = true;

        public bool Launch(string program, IReadOnlyList<string> args)
        {
            Calls.Add((program, [.. args]));
            return Starts;
        }
    }

    [Theory]
    [InlineData("https://example.org/news?id=3", "https://example.org/news?id=3")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a b", "https://example.org/a%20b")]
    [InlineData("mailto:help@example.org?subject=Hi%20there&body=Id%3A%207", "mailto:help@example.org?subject=Hi%20there&body=Id%3A%207")]
    public void Web_and_mail_links_are_accepted_in_escaped_form(string url, string handedOn)
    {
        // The link handed on is the normalised one: scheme and host in lower case, a slash for an
        // empty path, a space as %20. Escapes already present stay as they are and are not escaped
        // twice.
        Assert.True(LinkPolicy.TryAccept(url, out var link, out _));
        Assert.Equal(handedOn, link);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("ftp://example.org/file")]
    [InlineData("steam://run/1")]
    [InlineData("https://")]
    [InlineData("/relative/page")]
    [InlineData("www.example.org")]
    [InlineData("https://example.org/\nrm -rf ~")]
    [InlineData("http://localhost:80@evil.example/")]
    [InlineData("https://trusted.example%40x@evil.example/")]
    public void Other_schemes_relative_links_and_control_characters_are_refused(string? url)
    {
        // The two links with an @ are refused because the text before it is user information: the
        // host really reached is evil.example, not the name shown first. A refusal gives an empty
        // link, never null, and a reason.
        Assert.False(LinkPolicy.TryAccept(url, out var link, out var reason));
        Assert.Equal("", link);
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void A_link_reaches_the_opener_program_as_its_single_argument_without_a_shell()
    {
        var launcher = new FakeLauncher();
        var links = new DesktopLinks(() => "", _ => { }, launcher.Launch, "xdg-open");

        Assert.True(links.OpenLink("https://example.org/a b;rm -rf ~"));

        // The semicolon survives, which is harmless as the whole link is one argument and no shell
        // splits it.
        var (program, args) = Assert.Single(launcher.Calls);
        Assert.Equal("xdg-open", program);
        Assert.Equal(["https://example.org/a%20b;rm%20-rf%20~"], args);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///home/player/.ssh/id_rsa")]
    public void A_refused_link_never_reaches_the_opener_and_is_logged(string url)
    {
        var launcher = new FakeLauncher();
        var links = new DesktopLinks(() => "", _ => { }, launcher.Launch, "xdg-open");
        // The recorder has to exist before the call whose warnings it collects.
        using var log = new LogRecorder();

        Assert.False(links.OpenLink(url));

        Assert.Empty(launcher.Calls);
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_as_failure()
    {
        var launcher = new FakeLauncher { Starts = false };
        var links = new DesktopLinks(() => "", _ => { }, launcher.Launch, "xdg-open");
        using var log = new LogRecorder();

        Assert.False(links.OpenLink("https://example.org"));
        // Exactly one warning, so a failed start is not reported twice.
        Assert.Equal(1, log.Count(LogType.Warning));
    }

    [Fact]
    public void The_clipboard_goes_through_the_window_and_a_failing_one_reads_empty()
    {
        var board = "";
        var links = new DesktopLinks(() => board, t => board = t, new FakeLauncher().Launch, "xdg-open");
        links.SetClipboardText("DEVICE-1234");
        Assert.Equal("DEVICE-1234", links.GetClipboardText());

        // The reader throws, as without a window; the caller gets empty text and no exception.
        var broken = new DesktopLinks(() => throw new InvalidOperationException("no window"), _ => { }, new FakeLauncher().Launch, "xdg-open");
        using var log = new LogRecorder();
        Assert.Equal("", broken.GetClipboardText());
    }

    [Fact]
    public void The_headless_host_records_accepted_links_and_holds_the_clipboard()
    {
        using var host = new HeadlessHost();
        // Creating the host makes it current, so these links and the host's RecordedLinks show the
        // same state.
        var links = GameHost.Current!.Links;

        Assert.True(links.OpenLink("mailto:help@example.org?subject=Id"));
        Assert.False(links.OpenLink("file:///etc/passwd"));
        links.SetClipboardText("copied");

        Assert.Equal(["mailto:help@example.org?subject=Id"], host.RecordedLinks.Opened);
        Assert.Equal("copied", host.RecordedLinks.GetClipboardText());
    }
}
