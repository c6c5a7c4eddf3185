/*
 * Checks the levels endpoint over HTTP against the test pack, which holds levels 16 to 18. The
 * tests cover the shape and order of the JSON, the picture addresses, ranges, refusals, entity
 * tags and HEAD. Most parse the reply and compare it with fixed values, while the picture test
 * takes its expected bytes from fixture.Pack. The requests only read, so the tests do not depend
 * on each other's order.
 */
using System.Net;
using System.Text.Json;

namespace Glimmora.LevelServer.Tests;

public sealed class LevelsEndpointTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The order counts: the members of word are compared with this list as a sequence, so a
    /// reordered reply fails.
    /// </summary>
    private static readonly string[] Languages =
        ["russian", "english", "spanish", "french", "turkish", "italian", "portuguese", "deutsch"];

    private HttpClient Http => fixture.Http;

    [Fact]
    public async Task OneLevelReplyHasTheRecordMembersInOrderAndAbsolutePictureAddresses()
    {
        using var reply = await Http.GetAsync("/glimmora/levels?firstLevel=17&amountLevels=1");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType!.MediaType);
        Assert.Equal("public, max-age=3600", reply.Headers.CacheControl!.ToString());
        // A strong tag promises the same bytes, not merely the same meaning.
        Assert.False(reply.Headers.ETag!.IsWeak);

        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal(["levels"], Names(json.RootElement));
        var level = Assert.Single(json.RootElement.GetProperty("levels").EnumerateArray());
        Assert.Equal(["numberLevel", "difficulty", "word", "images"], Names(level));
        Assert.Equal(17, level.GetProperty("numberLevel").GetInt32());
        Assert.Equal(2, level.GetProperty("difficulty").GetInt32());
        Assert.Equal(Languages, Names(level.GetProperty("word")));
        Assert.Equal("кот", level.GetProperty("word").GetProperty("russian").GetString());

        var images = level.GetProperty("images").EnumerateArray().ToArray();
        Assert.Equal(4, images.Length);
        Assert.Equal(["image", "link"], Names(images[0]));
        Assert.Equal(new Uri(fixture.Server.BaseAddress, "glimmora/pictures/17-0.jpg").ToString(), images[0].GetProperty("image").GetString());
        // Joined as text on purpose: Uri.ToString would turn %20 back into a space, and the reply
        // must keep the escape.
        Assert.Equal(fixture.Server.BaseAddress + "glimmora/pictures/my%20cat.jpg", images[2].GetProperty("image").GetString());
        // The quotes are escaped in the JSON, and GetString gives them back unescaped.
        Assert.Equal("Author 17.0 \"quoted\"", images[0].GetProperty("link").GetString());
    }

    [Fact]
    public async Task EveryPictureAddressOfEveryLevelServesThatPicture()
    {
        using var json = JsonDocument.Parse(await Http.GetStringAsync("/glimmora/levels?firstLevel=16&amountLevels=3"));
        var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToArray();
        Assert.Equal([16, 17, 18], levels.Select(l => l.GetProperty("numberLevel").GetInt32()));

        foreach (var level in levels)
        {
            var number = level.GetProperty("numberLevel").GetInt32();
            // Steps through the pack's images alongside those of the reply, so a picture in the
            // wrong position fails even if its address works.
            var i = 0;
            foreach (var image in level.GetProperty("images").EnumerateArray())
            {
                // The pack stores a relative path, and the slice drops its folder:
                // "pictures/16-0.jpg" becomes "16-0.jpg", the name PictureBytes takes.
                var name = fixture.Pack.Level(number)["images"]![i++]!["image"]!.GetValue<string>()["pictures/".Length..];
                // The address is requested exactly as the reply gave it, which proves that its
                // host, path and escapes lead to the picture.
                Assert.Equal(fixture.Pack.PictureBytes(name), await Http.GetByteArrayAsync(image.GetProperty("image").GetString()));
            }
        }
    }

    /// <summary>
    /// The amount is an upper bound: 17 with 5 asks for 17 to 21, but the pack ends at 18, so two
    /// levels come back and the status is still a success.
    /// </summary>
    [Theory]
    [InlineData(17, 5, new[] { 17, 18 })] // runs past the last level: the levels there are
    [InlineData(18, 20, new[] { 18 })]
    [InlineData(16, 2, new[] { 16, 17 })]
    public async Task RangeGivesTheLevelsOfThePackFromTheFirst(int first, int amount, int[] expected)
    {
        using var json = JsonDocument.Parse(await Http.GetStringAsync($"/glimmora/levels?firstLevel={first}&amountLevels={amount}"));
        Assert.Equal(expected, json.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("numberLevel").GetInt32()));
    }

    /// <summary>
    /// All these numbers read as valid, int.MaxValue being the largest that does, so the refusal
    /// comes from the pack's range and not from the query check.
    /// </summary>
    [Theory]
    [InlineData(15)] // the build's own levels are not on the server
    [InlineData(19)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public async Task LevelTheServerDoesNotHaveAnswers400WithTheReason(int first)
    {
        using var reply = await Http.GetAsync($"/glimmora/levels?firstLevel={first}&amountLevels=1");

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("text/plain", reply.Content.Headers.ContentType!.MediaType);
        Assert.Equal($"400 Bad Request: the server has no level {first} (it has levels 16-18)\n", await reply.Content.ReadAsStringAsync());
        // Without a tag a client has nothing with which to revalidate the refusal later.
        Assert.Null(reply.Headers.ETag);
    }

    [Fact]
    public async Task MatchingEntityTagAnswers304AndOthersTheLevel()
    {
        using var first = await Http.GetAsync("/glimmora/levels?firstLevel=16&amountLevels=1");
        var etag = first.Headers.ETag!.Tag;
        using var other = await Http.GetAsync("/glimmora/levels?firstLevel=17&amountLevels=1");
        // The stale request further down sends the tag of level 17 for level 16, which proves
        // something only if the two differ.
        Assert.NotEqual(etag, other.Headers.ETag!.Tag);

        // If-None-Match compares weakly, so the W/ form matches too. A list matches if one of its
        // tags does, and * matches whatever the server holds.
        foreach (var ifNoneMatch in new[] { etag, "W/" + etag, $"\"other\", {etag}", "*" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/glimmora/levels?firstLevel=16&amountLevels=1");
            request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
            using var reply = await Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.NotModified, reply.StatusCode);
            // The 304 repeats the strong tag as first given, also when the client sent the weak
            // form or *.
            Assert.Equal(etag, reply.Headers.ETag!.Tag);
            Assert.Empty(await reply.Content.ReadAsByteArrayAsync());
        }

        using var stale = new HttpRequestMessage(HttpMethod.Get, "/glimmora/levels?firstLevel=16&amountLevels=1");
        stale.Headers.TryAddWithoutValidation("If-None-Match", other.Headers.ETag!.Tag);
        using var fresh = await Http.SendAsync(stale);
        Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
        Assert.Equal(await first.Content.ReadAsByteArrayAsync(), await fresh.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task HeadGivesTheHeadersWithoutTheBody()
    {
        using var get = await Http.GetAsync("/glimmora/levels?firstLevel=18&amountLevels=1");
        using var head = await Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/glimmora/levels?firstLevel=18&amountLevels=1"));

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(get.Headers.ETag, head.Headers.ETag);
        // HEAD states the length GET would send, though the body that arrives is empty.
        Assert.Equal(get.Content.Headers.ContentLength, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Members come in the order they have in the document, which lets the tests check order. The
    /// element must be an object, or EnumerateObject throws.
    /// </summary>
    private static string[] Names(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToArray();
}
