using System.Diagnostics;
using Engine.Application;
using Engine.Hosting;
using TestSupport;

namespace Engine.Tests.Application;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("http://example.org/terms?lang=ru")]
    [InlineData("mailto:support@example.org")]
    public void A_web_or_mail_link_goes_to_the_opener_as_one_argument(string url)
    {
        var started = new List<ProcessStartInfo>();
        new SystemUrlOpener(started.Add).OpenUrl(url);

        var info = Assert.Single(started);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.example")]
    [InlineData("/home/player/.bashrc")]
    [InlineData("not a link; rm -rf ~")]
    [InlineData("")]
    public void Anything_else_is_logged_and_not_opened(string url)
    {
        using var console = new ConsoleCapture();
        using var host = new HeadlessHost();
        var started = new List<ProcessStartInfo>();

        new SystemUrlOpener(started.Add).OpenUrl(url);
        host.UrlOpener.OpenUrl(url);

        Assert.Empty(started);
        Assert.Empty(host.UrlOpener.OpenedUrls);
        Assert.Equal(2, console.Warnings.Count(message => message.Contains("not a web or mail link")));
    }

    [Fact]
    public void A_failing_start_is_logged_and_the_headless_host_keeps_the_links_it_was_given()
    {
        using var console = new ConsoleCapture();
        new SystemUrlOpener(_ => throw new InvalidOperationException("no opener")).OpenUrl("https://example.org");
        Assert.Contains(console.Errors, message => message.Contains("no opener"));

        using var host = new HeadlessHost();
        host.UrlOpener.OpenUrl("https://example.org/a");
        host.UrlOpener.OpenUrl("https://example.org/b");
        Assert.Equal(["https://example.org/a", "https://example.org/b"], host.UrlOpener.OpenedUrls);
    }
}
