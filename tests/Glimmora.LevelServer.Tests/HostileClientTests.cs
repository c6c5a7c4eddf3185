/*
 * Sends raw requests with odd Host values and refused methods, and checks that the server keeps to
 * its own address and its own statuses. The host tests compare picture addresses with the server's
 * base address or with a reference reply to a proper Host. The method tests tell a 405 with Allow
 * from a 404 without it. RawHttp is used so that the Host line and method go out as the test
 * writes them.
 */
namespace Glimmora.LevelServer.Tests;

/// <summary>Requests a well-behaved client never sends: made-up hosts and methods the protocol has no use for.</summary>
public sealed class HostileClientTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const string Level16 = "/glimmora/levels?firstLevel=16&amountLevels=1";

    /// <summary>
    /// Written into a string, this address ends in a slash, so the expected picture addresses go on
    /// with glimmora/ and no slash of their own.
    /// </summary>
    private Uri Server => fixture.Server.BaseAddress;

    [Theory]
    [InlineData("xn--zz")]
    [InlineData("xn--")]
    [InlineData("a.xn--zz.com")]
    [InlineData("xn--zz:8080")]
    public async Task InvalidPunycodeHostIsAnsweredLikeAnyOther(string host)
    {
        // The fixture outlives each test, so problems logged by an earlier one would fail the
        // check at the end.
        fixture.Log.Clear();

        var (status, text) = await RawHttp.GetAsync(Server, Level16, host);

        Assert.Equal(200, status);
        Assert.Contains($"\"image\":\"{Server}glimmora/pictures/16-0.jpg\"", text);
        Assert.Empty(fixture.Log.Problems);
    }

    [Fact]
    public async Task PictureAddressesNeverComeFromTheRequestsHost()
    {
        // This reply to the server's own host is the reference for the loop and for the request
        // without a host.
        var expected = await RawHttp.SendAsync(Server, $"GET {Level16} HTTP/1.1\r\nHost: {Server.Authority}\r\nConnection: close\r\n\r\n");
        Assert.Contains($"\"image\":\"{Server}glimmora/pictures/", expected.Body);

        // Enough made-up hosts to fill any table kept per host, then the ones a proxy would pass on.
        var hosts = Enumerable.Range(0, 20).Select(i => $"made-up-{i}.example")
            .Concat(["evil.example", "evil.example:8080", "xn--bcher-kva.example", $"localhost:{Server.Port}", "[::1]", "10.0.0.1"]);
        foreach (var host in hosts)
        {
            var reply = await RawHttp.SendAsync(Server, $"GET {Level16} HTTP/1.1\r\nHost: {host}\r\nConnection: close\r\n\r\n");
            Assert.Equal(200, reply.Status);
            // Equal bodies mean that no picture address changed with the host; the equal tag means
            // a cached copy stays valid whichever host was asked for.
            Assert.Equal(expected.Body, reply.Body);
            Assert.Equal(expected.Header("ETag"), reply.Header("ETag"));
        }

        // HTTP/1.0 may leave the host out altogether.
        var noHost = await RawHttp.SendAsync(Server, $"GET {Level16} HTTP/1.0\r\n\r\n");
        Assert.Equal(200, noHost.Status);
        Assert.Equal(expected.Body, noHost.Body);
    }

    /// <summary>
    /// The rows include lower-case get and a PROPFIND for missing.jpg: below the pictures path a
    /// 405 is expected even for that name.
    /// </summary>
    [Theory]
    [InlineData("POST", Level16)]
    [InlineData("OPTIONS", "/glimmora/levels")]
    [InlineData("TRACE", "/glimmora/version")]
    [InlineData("PUT", "/glimmora/pictures/16-0.jpg")]
    [InlineData("DELETE", "/glimmora/time")]
    [InlineData("PATCH", "/")]
    [InlineData("get", Level16)] // methods are case-sensitive
    [InlineData("PROPFIND", "/glimmora/pictures/missing.jpg")]
    public async Task OtherMethodsOnAnAddressThatIsServedAnswer405WithAllow(string method, string target)
    {
        var reply = await RawHttp.SendAsync(Server,
            $"{method} {target} HTTP/1.1\r\nHost: {Server.Authority}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

        Assert.Equal(405, reply.Status);
        // HTTP requires a 405 to name the allowed methods in Allow.
        Assert.Equal("GET, HEAD", reply.Header("Allow"));
        Assert.Equal("text/plain; charset=utf-8", reply.Header("Content-Type"));
        Assert.Equal("405 Method Not Allowed: only GET and HEAD are answered here\n", reply.Body);
    }

    [Fact]
    public async Task TraceIsRefusedEverywhere()
    {
        // TRACE gets 405 even on an address that is not served, where the POST in the next test
        // gets 404.
        var reply = await RawHttp.SendAsync(Server, $"TRACE /glimmora/nothing HTTP/1.1\r\nHost: {Server.Authority}\r\nConnection: close\r\n\r\n");

        Assert.Equal(405, reply.Status);
        Assert.Equal("GET, HEAD", reply.Header("Allow"));
    }

    [Fact]
    public async Task PostWithABodyToAnUnknownAddressIsStillNotFound()
    {
        // The length of 5 matches "hello", so the request is well formed and only its address is
        // at fault.
        var reply = await RawHttp.SendAsync(Server,
            $"POST /glimmora/upload HTTP/1.1\r\nHost: {Server.Authority}\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello");

        Assert.Equal(404, reply.Status);
        Assert.Null(reply.Header("Allow"));
    }
}
