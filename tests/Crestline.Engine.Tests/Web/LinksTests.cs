using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.Web;

namespace Crestline.Engine.Tests.Web;

public sealed class LinksTests
{
    [Theory]
    [InlineData("https://example.com/page?a=1", "https://example.com/page?a=1")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData(" https://example.com/x ", "https://example.com/x")]
    [InlineData("market://details?id=com.example.game", "https://store.example/app/com.example.game")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("market://details?id=com.example;rm -rf", null)]
    [InlineData("market://search?q=x", null)]
    [InlineData("-https://example.com", null)]
    [InlineData("", null)]
    public void Only_web_pages_and_the_store_scheme_open(string url, string? expected)
    {
        // The package id is appended to this prefix, so the trailing slash is needed to get
        // "app/com.example.game".
        Links.StoreWebAddress = "https://store.example/app/";
        Assert.Equal(expected, Links.Resolve(url, out _));
    }

    [Fact]
    public void Headless_opening_is_recorded_and_a_refusal_is_logged()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Links.StoreWebAddress = "https://store.example/app/";
        Assert.True(Links.Open("market://details?id=com.example.game"));
        Assert.False(Links.Open("mailto:someone@example.com"));
        // Comparing the whole list also proves that the refused mailto link never reached the
        // backend.
        Assert.Equal(["https://store.example/app/com.example.game"], ((HeadlessBackend)host.Backend).OpenedUrls);
        Assert.True(log.Contains("---- Link refused: mailto:someone@example.com"));
    }

    [Fact]
    public void Without_a_store_web_address_the_store_scheme_is_refused()
    {
        // Other tests set the static store address, so this one relies on none being set once the
        // host is created.
        using var host = TestHost.Create();
        Assert.Null(Links.Resolve("market://details?id=com.example.game", out var reason));
        Assert.Contains("no store web address", reason, StringComparison.Ordinal);
    }
}
