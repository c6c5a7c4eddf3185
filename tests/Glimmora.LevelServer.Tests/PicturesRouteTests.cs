/*
 * Checks how the server hands out pictures: type, cache headers, entity tags, and refusal of paths
 * that lead elsewhere. The tests share one running server and its pack through the fixture and
 * only read from them. Ordinary requests use the fixture's HTTP client, while the path tests send
 * raw requests.
 */
using System.Net;

namespace Glimmora.LevelServer.Tests;

public sealed class PicturesRouteTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The address is percent-encoded but the file on disk is not, so "my%20cat.jpg" is unescaped
    /// to "my cat.jpg" before the bytes are compared.
    /// </summary>
    [Theory]
    [InlineData("16-0.jpg", "image/jpeg")]
    [InlineData("17-3.png", "image/png")]
    [InlineData("my%20cat.jpg", "image/jpeg")]
    public async Task PictureIsServedWithItsTypeAndCacheHeaders(string address, string contentType)
    {
        using var reply = await fixture.Http.GetAsync("/glimmora/pictures/" + address);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(contentType, reply.Content.Headers.ContentType!.MediaType);
        Assert.Equal("public, max-age=3600", reply.Headers.CacheControl!.ToString());
        Assert.Equal(fixture.Pack.PictureBytes(Uri.UnescapeDataString(address)), await reply.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The tag must be strong, bring a 304 without a body when sent back, and differ from another
    /// picture's tag; a shared tag would let a cache keep the wrong picture.
    /// </summary>
    [Fact]
    public async Task MatchingEntityTagAnswers304()
    {
        using var first = await fixture.Http.GetAsync("/glimmora/pictures/18-1.jpg");
        Assert.False(first.Headers.ETag!.IsWeak);

        using var request = new HttpRequestMessage(HttpMethod.Get, "/glimmora/pictures/18-1.jpg");
        request.Headers.IfNoneMatch.Add(first.Headers.ETag);
        using var again = await fixture.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
        Assert.Empty(await again.Content.ReadAsByteArrayAsync());
        using var other = await fixture.Http.GetAsync("/glimmora/pictures/18-2.jpg");
        Assert.NotEqual(first.Headers.ETag, other.Headers.ETag);
    }

    /// <summary>
    /// Tries plain, encoded and mixed-case dot segments, backslashes, absolute paths, a link, a
    /// subfolder and a null byte. They go out as raw text because HttpClient would fold ".." before
    /// sending, and the server would not see the path under test.
    /// </summary>
    [Theory]
    [InlineData("/glimmora/pictures/../levels.json")]
    [InlineData("/glimmora/pictures/../secret.txt")]
    [InlineData("/glimmora/pictures/..%2fsecret.txt")]
    [InlineData("/glimmora/pictures/..%2Fsecret.txt")]
    [InlineData("/glimmora/pictures/%2e%2e/secret.txt")]
    [InlineData("/glimmora/pictures/%2e%2e%2fsecret.txt")]
    [InlineData("/glimmora/pictures/%2E%2E%2F%2E%2E%2Foutside%2Foutside.jpg")]
    [InlineData("/glimmora/pictures/..%5csecret.txt")]
    [InlineData("/glimmora/pictures/..\\secret.txt")]
    [InlineData("/glimmora/pictures/..")]
    [InlineData("/glimmora/pictures/%2e%2e")]
    [InlineData("/glimmora/pictures/%2fetc%2fpasswd")]
    [InlineData("/glimmora/pictures//etc/passwd")]
    [InlineData("/glimmora/pictures/C:%5cWindows%5cwin.ini")]
    [InlineData("/glimmora/pictures/escape.jpg")] // a link out of the pack
    [InlineData("/glimmora/pictures/notes.txt")] // not a picture
    [InlineData("/glimmora/pictures/sub/inner.jpg")]
    [InlineData("/glimmora/pictures/sub%2finner.jpg")]
    [InlineData("/glimmora/../secret.txt")]
    [InlineData("/glimmora/pictures/16-0.jpg%00.txt")]
    public async Task NothingOutsideThePicturesFolderIsServed(string target)
    {
        var (status, text) = await RawHttp.GetAsync(fixture.Server.BaseAddress, target);

        // The server folds dot segments before routing: "pictures/.." is the reachability page.
        Assert.True(status is 400 or 404 || text.EndsWith("\r\n\r\nGlimmora level server\n"), $"{target} answered {status}");
        // The status alone does not show what was sent, so the whole reply is searched for text
        // planted in the pack's files. "numberLevel" would betray levels.json and "root:" the
        // system's passwd file.
        foreach (var secret in new[] { TestPack.PackSecret, TestPack.OutsideSecret, TestPack.NotesSecret, TestPack.InnerSecret, "numberLevel", "root:" })
            Assert.DoesNotContain(secret, text);
    }

    [Fact]
    public async Task UnknownPictureAnswers404()
    {
        using var reply = await fixture.Http.GetAsync("/glimmora/pictures/missing.jpg");
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
