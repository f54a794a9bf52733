/*
 * Checks how PlatformServices screens web addresses and queues screen captures for a host to
 * serve. A request only joins the queue; the host takes each one in turn and ends it, and its
 * callback then tells the caller the outcome.
 */
namespace Trovasca.Engine.Tests;

public class PlatformServicesTests
{
    [Theory]
    [InlineData("http://example.com/a b", true)]
    [InlineData("https://www.gov.br/transito", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        var platform = new PlatformServices(Path.GetTempPath());

        Assert.Equal(opened, platform.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, platform.OpenedUrls.Count);
    }

    [Fact]
    public void ScreenshotRequestsWaitForTheHostInOrder()
    {
        var platform = new PlatformServices(Path.GetTempPath());
        // Both start at a value the callbacks must replace: null would fail Assert.False, and a
        // picture left in place would fail Assert.Null.
        bool? saved = null;
        Texture? picture = new("placeholder", 1, 1, [0u]);

        Assert.False(platform.RequestScreenshot("  "));
        Assert.True(platform.RequestScreenshot("Capture_1.png", superSize: 50, onSaved: ok => saved = ok));
        platform.RequestScreenPicture(t => picture = t);

        // The blank path was refused without being queued, so this request comes first; its
        // superSize of 50 is cut to 8.
        Assert.True(platform.TryTakeScreenshotRequest(out var first));
        Assert.Equal(Path.GetFullPath("Capture_1.png"), first.Path);
        Assert.Equal(8, first.SuperSize);
        first.Fail();
        Assert.True(platform.TryTakeScreenshotRequest(out var second));
        second.Fail();

        Assert.False(saved);
        Assert.Null(picture);
        Assert.False(platform.TryTakeScreenshotRequest(out _));
    }
}
