/*
 * Replaces the network with a scripted message handler, so redirect chains across invented hosts
 * run without a connection. A test fills the redirect table, gives the handler to a WebFetcher,
 * sends one request and compares the addresses the handler was asked for. That list is the real
 * evidence: a forbidden target that was contacted and then dropped would give the same failed
 * response, but a longer list.
 */
using System.Net;
using CombineRush.Platform.Services.Web;
using WebResponse = CombineRush.Platform.Services.Web.WebResponse;

namespace CombineRush.Platform.Tests.Services;

/// <summary>Redirects followed one hop at a time: no request goes to a target before it has passed the checks.</summary>
public sealed class WebRedirectTests
{
    /// <summary>Answers from a table of address → redirect target (or content), and records every address asked.</summary>
    private sealed class ScriptedHandler(Dictionary<string, string> redirects) : HttpMessageHandler
    {
        public List<string> Asked { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The lookup uses the normalised absolute address, so table keys must be written in
            // that form. An address without an entry gets 200 and "{}", which ends the chain.
            string address = request.RequestUri!.AbsoluteUri;
            Asked.Add(address);
            var response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{}"), RequestMessage = request };
            if (redirects.TryGetValue(address, out string? target))
            {
                response.StatusCode = HttpStatusCode.Found;
                // A relative target such as "/b" is passed on as it is, so resolving it is left to
                // the fetcher.
                response.Headers.Location = new Uri(target, UriKind.RelativeOrAbsolute);
            }
            return Task.FromResult(response);
        }
    }

    public static TheoryData<string, string[], bool, string[]> Chains => new()
    {
        // The first address, the redirect hops (each answered by a redirect to the next), whether the
        // fetch succeeds, and every address that was asked.
        { "http://127.0.0.1:9/config", ["http://example.org/config"], false, ["http://127.0.0.1:9/config"] },
        { "https://example.org/a", ["http://example.org/b"], false, ["https://example.org/a"] },
        { "https://example.org/a", ["ftp://example.org/b"], false, ["https://example.org/a"] },
        { "https://example.org/a", ["https://user@example.org/b"], false, ["https://example.org/a"] },
        { "https://example.org/a", ["/b", "https://cdn.example.org/c"], true, ["https://example.org/a", "https://example.org/b", "https://cdn.example.org/c"] },
        { "http://127.0.0.1:9/a", ["http://localhost:9/b"], true, ["http://127.0.0.1:9/a", "http://localhost:9/b"] },
        {
            "https://example.org/1", ["https://example.org/2", "https://example.org/3", "https://example.org/4", "https://example.org/5"], false,
            ["https://example.org/1", "https://example.org/2", "https://example.org/3", "https://example.org/4"]
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public async Task Get_ChecksEachRedirectTarget_BeforeAskingIt(string first, string[] hops, bool succeeds, string[] asked)
    {
        var redirects = new Dictionary<string, string>();
        string from = first;
        foreach (string hop in hops)
        {
            redirects[from] = hop;
            from = new Uri(new Uri(from), hop).AbsoluteUri;
        }
        var handler = new ScriptedHandler(redirects);
        using var web = new WebFetcher(TimeSpan.FromSeconds(5), handler);

        WebResponse response = await web.GetAsync(first, 1024, requireSecure: true);

        Assert.Equal(succeeds, response.Ok);
        Assert.Equal(asked, handler.Asked);
    }

    [Fact]
    public async Task Post_FollowsNoRedirect()
    {
        var handler = new ScriptedHandler(new Dictionary<string, string> { ["https://example.org/collect"] = "https://elsewhere.example/collect" });
        using var web = new WebFetcher(TimeSpan.FromSeconds(5), handler);

        WebResponse response = await web.PostAsync("https://example.org/collect", "{}"u8.ToArray(), "application/x-ndjson");

        Assert.False(response.Ok);
        // Only the first address may be asked, so the posted body never reaches the second host,
        // and the redirect answer itself counts as failure.
        Assert.Equal(["https://example.org/collect"], handler.Asked);
    }
}
