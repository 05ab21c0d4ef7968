/*
 * Checks which addresses UrlOpener passes on, using a recording opener in place of the system
 * browser.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Only web addresses leave the game.</summary>
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_reach_the_opener(string? address, bool opened)
    {
        var opener = new RecordingOpener();
        UrlOpener.Use(opener);
        using var log = new LogCapture();
        try
        {
            Assert.Equal(opened, UrlOpener.Open(address));
            // An accepted address arrives in its normalised absolute form; a refused one reaches
            // no opener and logs a single error.
            Assert.Equal(opened ? [new Uri(address!).AbsoluteUri] : [], opener.Opened);
            Assert.Equal(opened ? 0 : 1, log.Errors.Count);
        }
        finally
        {
            // The opener is static state, so the real one is put back even when an assertion
            // fails.
            UrlOpener.Use(new SystemBrowserOpener());
        }
    }
}
