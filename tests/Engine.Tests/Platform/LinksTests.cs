/*
 * Checks that Links.OpenUrl passes web and mail links to the runtime's URL backend and refuses
 * others with a log line naming the link.
 */
using Engine.Backends;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class LinksTests : EngineTestBase
{
    /// <summary>
    /// The cast relies on the test base's runtime using a recording opener, so no browser starts.
    /// </summary>
    private RecordingUrlOpener Opener => (RecordingUrlOpener)Runtime.Backends.Urls;

    [Theory]
    [InlineData("https://example.org/invite/abc", true)]
    [InlineData("  http://example.org  ", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/home/user/save.json", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void OpenUrl_OpensOnlyWebAndMailLinks_AndNamesTheRefusedOnes(string url, bool opened)
    {
        Assert.Equal(opened, Links.OpenUrl(url));

        // The return value, the opener's record and the log must agree for each link.
        Assert.Equal(opened ? 1 : 0, Opener.Opened.Count);
        Assert.Equal(!opened, LogSink.Contains("Not opening '" + url + "'"));
    }
}
