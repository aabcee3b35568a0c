/*
 * Exercises the web fetcher over real connections to a local server that can answer, redirect,
 * hang or send slowly. The fetcher reports failure as a response with Ok false and an error text,
 * so the tests inspect the result instead of catching exceptions. xUnit builds a new instance for
 * each case, which gives each its own server, hit counts and fetcher.
 */
using CombineRush.Platform.Services.Web;
using CombineRush.Tests.Shared;

namespace CombineRush.Platform.Tests.Services;

public sealed class WebFetcherTests : IDisposable
{
    private readonly LocalWebServer server = new();
    private readonly WebFetcher web = new(TimeSpan.FromMilliseconds(600));

    public void Dispose()
    {
        web.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Five seconds is far above the fetcher's 600 ms, so reaching it means the fetcher's own
    /// timeout did not work.
    /// </summary>
    private WebResponse Get(string address, long maxBytes = 1024, bool requireSecure = false)
    {
        Task<WebResponse> task = web.GetAsync(address, maxBytes, requireSecure);
        Assert.True(task.Wait(TimeSpan.FromSeconds(5)), "the request did not end");
        return task.Result;
    }

    [Fact]
    public void Get_ReturnsTheContent_AndFollowsAShortRedirect()
    {
        server.Serve("/doc", "{\"a\":1}");
        server.Redirect("/moved", server.Url("/doc"));

        Assert.Equal("{\"a\":1}", Get(server.Url("/doc")).Text);
        Assert.Equal("{\"a\":1}", Get(server.Url("/moved")).Text);
    }

    [Theory]
    [InlineData("/missing", "HTTP 404")]
    [InlineData("/big", "too large")]
    [InlineData("/loop", "more than 3 redirects")]
    [InlineData("/hang", "timed out")]
    [InlineData("/trickle", "timed out")]
    public async Task Get_GivesAnErrorText_WhenTheServerMisbehaves(string path, string expected)
    {
        // 4096 bytes against a cap of 1024.
        server.Serve("/big", new byte[4096]);
        server.Redirect("/loop", server.Url("/loop"));
        server.Hang("/hang");
        // Data every 50 ms never leaves a gap near 600 ms, so only a limit on the whole request
        // can end this one.
        server.Trickle("/trickle", TimeSpan.FromMilliseconds(50));

        // Answers get time enough on a busy machine; only the hang and the trickle must time out quickly.
        using var patient = new WebFetcher(TimeSpan.FromSeconds(10));
        WebResponse response = expected == "timed out" ? Get(server.Url(path)) : await patient.GetAsync(server.Url(path), 1024);

        Assert.False(response.Ok);
        Assert.Null(response.Content);
        Assert.Contains(expected, response.Error);
        // With a limit of 3, the loop is asked 4 times: the first request and three followed
        // redirects.
        if (path == "/loop") Assert.Equal(WebFetcher.MaxRedirects + 1, server.Hits("/loop"));
    }

    /// <summary>
    /// Only the plain http row needs requireSecure to be refused; the others must fail without it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("http://example.org/x.json", true)]
    [InlineData("https://user:pw@example.org/x.json", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("/relative/path", false)]
    public void Get_RefusesAddressesItMustNotFetch(string address, bool requireSecure)
    {
        WebResponse response = Get(address, requireSecure: requireSecure);

        Assert.False(response.Ok);
    }

    [Fact]
    public void Get_RefusesARedirectAwayFromTheWeb()
    {
        // The first address is acceptable, so the refusal must come from checking the target.
        server.Redirect("/escape", "file:///etc/passwd");

        Assert.False(Get(server.Url("/escape")).Ok);
    }
}
