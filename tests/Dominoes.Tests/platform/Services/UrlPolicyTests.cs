/*
 * Sets out which links may be handed to the system: absolute http, https and market links in
 * plain, well-formed text. The last test checks that the recording opener applies the same rule
 * and keeps refused links in a list of their own.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.com")]
    [InlineData("https://example.com/games/dominoes?ref=menu&x=1#top")]
    [InlineData("HTTP://example.com:8080/a%20b")]
    [InlineData("http://[::1]/")]
    [InlineData("market://details?id=com.example.dominoes")]
    public void AllowsAbsoluteWebAndStoreLinks(string url) => Assert.True(UrlPolicy.IsAllowed(url));

    /// <summary>
    /// Some rows differ from a good link by one detail: a leading space or dash, a space or line
    /// break inside, a non-ASCII letter, or "%zz", which is no valid escape. In the row with "@",
    /// the text before that sign is user information and the real host is evil.example.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\notepad.exe")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("-https://example.com")]
    [InlineData("--version")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("https://example.com/\t")]
    [InlineData("https://example.com/\u202Egnp.exe")]
    [InlineData("https://exämple.com/")]
    [InlineData("https://example.com/\"quoted\"")]
    [InlineData("https://example.com/%zz")]
    [InlineData("https://")]
    [InlineData("https:example.com")]
    [InlineData("https://store.example.com@evil.example/")]
    [InlineData("market://details")]
    [InlineData("market://")]
    public void RefusesEverythingElse(string? url) => Assert.False(UrlPolicy.IsAllowed(url));

    [Fact]
    public void RecordingOpenerKeepsAllowedAndRefusedApart()
    {
        var opener = new RecordingUrlOpener();
        Assert.True(opener.Open("https://example.com"));
        Assert.False(opener.Open("file:///etc/passwd"));
        // The link passes the policy but opening it fails, so Open returns false and the link
        // still lands in Opened.
        opener.Succeeds = false;
        Assert.False(opener.Open("https://example.org"));

        Assert.Equal(["https://example.com", "https://example.org"], opener.Opened);
        Assert.Equal(["file:///etc/passwd"], opener.Refused);
    }
}
