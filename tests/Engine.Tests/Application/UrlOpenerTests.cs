/*
 * Checks which links are handed to the operating system and which are refused. SystemUrlOpener
 * receives a delegate that collects the start requests, so no test launches a program, and the
 * recording opener is held to the same rules. The constructor lays out a content folder with one
 * page, plus a real file just outside it, which Dispose removes together.
 */
using System.Diagnostics;
using Engine.Application;
using Engine.Hosting;
using TestSupport;

namespace Engine.Tests.Application;

public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// The unique folder is the parent of Content, which leaves room for outside.html beside the
    /// content folder and still inside what Dispose deletes.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "wordmere-links-" + Guid.NewGuid().ToString("N"), "Content");
    private readonly string _page;

    public UrlOpenerTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Legal"));
        _page = Path.Combine(_content, "Legal", "privacy-policy.html");
        File.WriteAllText(_page, "<p>policy</p>");
        File.WriteAllText(Path.Combine(_content, "..", "outside.html"), "<p>outside</p>");
    }

    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("http://example.org/terms?lang=ru")]
    [InlineData("mailto:support@example.org")]
    public void A_web_or_mail_link_goes_to_the_opener_as_one_argument(string url)
    {
        var started = new List<ProcessStartInfo>();
        new SystemUrlOpener(_content, started.Add).OpenUrl(url);

        var info = Assert.Single(started);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
        }
    }

    [Fact]
    public void A_page_of_the_content_folder_opens_as_a_file_link()
    {
        var started = new List<ProcessStartInfo>();
        var link = new Uri(_page).AbsoluteUri;
        new SystemUrlOpener(_content, started.Add).OpenUrl(link);
        var recording = new RecordingUrlOpener(_content);
        recording.OpenUrl(link);

        Assert.Equal([link], Assert.Single(started).ArgumentList);
        Assert.Equal([link], recording.OpenedUrls);
    }

    /// <summary>
    /// The cases include an existing file reached through "..", a missing page, a query on a valid
    /// page, a foreign host name, other schemes, a bare path and empty text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("{content}/../outside.html")]
    [InlineData("{content}/Legal/missing.html")]
    [InlineData("{content}/Legal/privacy-policy.html?x=1")]
    [InlineData("file://otherhost{content}/Legal/privacy-policy.html")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.example")]
    [InlineData("/home/player/.bashrc")]
    [InlineData("not a link; rm -rf ~")]
    [InlineData("")]
    public void Anything_else_is_logged_and_not_opened(string url)
    {
        url = url.Replace("{content}", "file://" + _content, StringComparison.Ordinal).Replace("file://otherhostfile://", "file://otherhost", StringComparison.Ordinal);
        using var console = new ConsoleCapture();
        using var host = new HeadlessHost(contentRoot: _content);
        var started = new List<ProcessStartInfo>();

        new SystemUrlOpener(_content, started.Add).OpenUrl(url);
        host.UrlOpener.OpenUrl(url);

        Assert.Empty(started);
        Assert.Empty(host.UrlOpener.OpenedUrls);
        // One warning comes from each opener, so a silent refusal by either fails the test.
        Assert.Equal(2, console.Warnings.Count(message => message.Contains(LinkPolicy.RefusedMessage)));
    }

    [Fact]
    public void A_failing_start_is_logged_and_the_headless_host_keeps_the_links_it_was_given()
    {
        using var console = new ConsoleCapture();
        // The exception must end up in the error log and not leave OpenUrl, or the test would stop
        // here.
        new SystemUrlOpener(_content, _ => throw new InvalidOperationException("no opener")).OpenUrl("https://example.org");
        Assert.Contains(console.Errors, message => message.Contains("no opener"));

        using var host = new HeadlessHost();
        host.UrlOpener.OpenUrl("https://example.org/a");
        host.UrlOpener.OpenUrl("https://example.org/b");
        Assert.Equal(["https://example.org/a", "https://example.org/b"], host.UrlOpener.OpenedUrls);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_content)!, recursive: true);
}
