/*
 * Checks the world's links to the desktop: opening web addresses and sharing text. Both outside
 * effects go through replaceable delegates, UrlOpener and ClipboardWriter, so the tests record
 * what would be sent instead of starting a browser or touching the clipboard.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Services;

public sealed class ServicesTests
{
    /// <summary>
    /// Console echo is off to keep test output quiet; the lines can still be read from Log.Lines.
    /// </summary>
    private static (World w, List<string> opened) Make()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var opened = new List<string>();
        w.Services.UrlOpener = opened.Add;
        return (w, opened);
    }

    /// <summary>
    /// Covers other schemes, relative paths and empty text. The http row fails because a host name
    /// cannot contain a space.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/relative/page")]
    [InlineData("store/page")]
    [InlineData("")]
    [InlineData("http://x; rm -rf ~")]
    [InlineData("ftp://example.com/file")]
    public void Anything_but_a_web_address_is_refused_with_a_log_line(string url)
    {
        var (w, opened) = Make();
        Assert.False(w.Services.OpenUrl(url));
        Assert.Empty(opened);
        Assert.Contains(w.Log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("refused"));
    }

    /// <summary>
    /// The opener gets the normalised address: scheme and host in lower case, a slash for an empty
    /// path, and spaces as %20. The semicolon stays, as part of one string.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=zelvoria", "https://play.example.com/store/apps/details?id=zelvoria")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("https://example.com/?q=1;rm -rf /", "https://example.com/?q=1;rm%20-rf%20/")]
    public void A_web_address_goes_to_the_opener_whole_as_one_argument(string url, string expected)
    {
        var (w, opened) = Make();
        Assert.True(w.Services.OpenUrl(url));
        Assert.Equal([expected], opened);
    }

    [Fact]
    public void Sharing_puts_the_text_on_the_clipboard_and_says_so()
    {
        var (w, _) = Make();
        string? clip = null;
        w.Services.ClipboardWriter = t => clip = t;
        w.Services.ShareText("Zelvoria", "Dodge dinosaurs with me");
        Assert.Equal("Dodge dinosaurs with me", clip);
        Assert.Contains(w.Log.Lines, l => l.text.Contains("clipboard"));
    }
}
