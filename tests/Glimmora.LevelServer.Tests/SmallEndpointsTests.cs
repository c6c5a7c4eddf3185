/*
 * Checks the server's small fixed replies: the root page, the version, the time and the 404 for an
 * unknown address. The tests share one running server whose clock is fixed by the fixture, so the
 * time can be compared as exact text.
 */
using System.Net;

namespace Glimmora.LevelServer.Tests;

public sealed class SmallEndpointsTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// HEAD must give the same status as GET but no body, and still carry a Cache-Control header.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("/glimmora")]
    [InlineData("/glimmora/")]
    public async Task RootAnswersGetAndHead(string path)
    {
        using var get = await fixture.Http.GetAsync(path);
        using var head = await fixture.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(HttpStatusCode.OK, get.StatusCode);
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.NotEmpty(await get.Content.ReadAsByteArrayAsync());
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        Assert.NotNull(head.Headers.CacheControl);
    }

    [Fact]
    public async Task VersionIsThePlainStoreVersion()
    {
        using var reply = await fixture.Http.GetAsync("/glimmora/version");

        Assert.Equal("text/plain", reply.Content.Headers.ContentType!.MediaType);
        Assert.Equal(LevelServerOptions.DefaultVersion, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The expected text is the fixture's instant, 09:34:56.789 UTC, shown in a zone three hours
    /// ahead. The reply must be marked no-store, since a cached time would be wrong as soon as it
    /// was reused.
    /// </summary>
    [Theory]
    [InlineData("/glimmora/time")]
    [InlineData("/glimmora/time?")] // the game's request line ends with '?'
    public async Task TimeIsAQuotedLocalTimestampWithFractionAndOffset(string path)
    {
        using var reply = await fixture.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType!.MediaType);
        Assert.Equal("no-store", reply.Headers.CacheControl!.ToString());
        Assert.Equal("\"2024-05-01T12:34:56.789+03:00\"", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task UnknownAddressAnswers404()
    {
        using var reply = await fixture.Http.GetAsync("/glimmora/nothing");
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
