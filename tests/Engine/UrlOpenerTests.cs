/*
 * Checks which links UrlOpener hands to its launcher and what it reports when it refuses one or
 * the launch fails. A fake launcher takes the place of starting a program, recording its calls and
 * returning or throwing whatever the test chooses.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine;

public class UrlOpenerTests
{
    private sealed class FakeLauncher : IUrlLauncher
    {
        /// <summary>
        /// A call is recorded before Result runs, so even a launch that throws leaves its entry.
        /// </summary>
        public readonly List<(string FileName, string Argument)> Calls = new();
        public Func<bool> Result = () => true;

        public bool Launch(string fileName, string argument)
        {
            Calls.Add((fileName, argument));
            return Result();
        }
    }

    /// <summary>
    /// The launcher receives the parsed form of the link, not the raw text: scheme and host become
    /// lower case, a bare host gains a slash, and backticks and pipes are percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("http://example.com/store?id=7&ref=menu", "http://example.com/store?id=7&ref=menu")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com/?q=$(id);`ls`|cat", "https://example.com/?q=$(id);%60ls%60%7Ccat")]
    public void Open_PassesTheUrlAsOneArgument(string url, string expectedArgument)
    {
        var launcher = new FakeLauncher();

        Assert.True(new UrlOpener(launcher, "opener").Open(url));

        var call = Assert.Single(launcher.Calls);
        Assert.Equal(("opener", expectedArgument), call);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://x y")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com\n--help")]
    [InlineData("https://exa\u0000mple.com")]
    [InlineData("relative/page.html")]
    [InlineData("ftp://example.com")]
    [InlineData("mailto:a@example.com")]
    [InlineData("https://")]
    [InlineData("http:///no-host")]
    public void Open_RefusesAnythingButAbsoluteHttpLinks(string? url)
    {
        var launcher = new FakeLauncher();
        using var log = new LogCapture();

        Assert.False(new UrlOpener(launcher).Open(url!));

        // A refusal happens before the launcher is reached and leaves exactly one warning, for
        // null and empty input too.
        Assert.Empty(launcher.Calls);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Open_LauncherFailure_IsLoggedAndReturnsFalse()
    {
        var launcher = new FakeLauncher { Result = () => throw new InvalidOperationException("no xdg-open") };
        var opener = new UrlOpener(launcher);
        using var log = new LogCapture();

        Assert.False(opener.Open("https://example.com"));
        // Returning false is a failure just like throwing: Open reports false and logs a warning
        // each time, hence two.
        launcher.Result = () => false;
        Assert.False(opener.Open("https://example.com"));

        Assert.Equal(2, log.Warnings.Count);
        Assert.True(log.Contains(LogLevel.Warning, "no xdg-open"));
    }
}
