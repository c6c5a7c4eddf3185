using System.Net;

namespace Glimmora.LevelServer.Tests;

public sealed class LevelsQueryTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const string HandlerRan = "Levels(firstLevel";

    [Theory]
    [InlineData("", "the query needs firstLevel")]
    [InlineData("?amountLevels=1", "the query needs firstLevel")]
    [InlineData("?firstLevel=16", "the query needs amountLevels")]
    [InlineData("?firstLevel=&amountLevels=1", "firstLevel must be a whole number")]
    [InlineData("?firstLevel=abc&amountLevels=1", "firstLevel must be a whole number")]
    [InlineData("?firstLevel=-16&amountLevels=1", "firstLevel must be a whole number")]
    [InlineData("?firstLevel=%2B16&amountLevels=1", "firstLevel must be a whole number")]
    [InlineData("?firstLevel=%2016&amountLevels=1", "firstLevel must be a whole number")]
    [InlineData("?firstLevel=16.0&amountLevels=1", "firstLevel must be a whole number")]
    [InlineData("?firstLevel=1e2&amountLevels=1", "firstLevel must be a whole number")]
    [InlineData("?firstLevel=0&amountLevels=1", "firstLevel must be from 1 to 2147483647")]
    [InlineData("?firstLevel=2147483648&amountLevels=1", "firstLevel must be from 1 to 2147483647")]
    [InlineData("?firstLevel=99999999999999999999999999&amountLevels=1", "firstLevel must be from 1 to 2147483647")]
    [InlineData("?firstLevel=16&amountLevels=0", "amountLevels must be from 1 to 20")]
    [InlineData("?firstLevel=16&amountLevels=21", "amountLevels must be from 1 to 20")]
    [InlineData("?firstLevel=16&amountLevels=4294967297", "amountLevels must be from 1 to 20")]
    [InlineData("?firstLevel=16&amountLevels=x", "amountLevels must be a whole number")]
    [InlineData("?firstLevel=16&firstLevel=17&amountLevels=1", "firstLevel is given more than once")]
    public async Task QueryThatDoesNotReadAnswers400WithTheReasonAndNeverReachesTheHandler(string query, string reason)
    {
        fixture.Log.Clear();

        using var reply = await fixture.Http.GetAsync("/glimmora/levels" + query);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("text/plain", reply.Content.Headers.ContentType!.MediaType);
        Assert.Equal("no-store", reply.Headers.CacheControl!.ToString());
        Assert.Equal($"400 Bad Request: {reason}\n", await reply.Content.ReadAsStringAsync());
        Assert.DoesNotContain(fixture.Log.Lines, line => line.Contains(HandlerRan));
    }

    [Theory]
    [InlineData("?firstLevel=016&amountLevels=01")]
    [InlineData("?amountLevels=20&firstLevel=16&other=1")]
    public async Task QueryThatReadsReachesTheHandler(string query)
    {
        fixture.Log.Clear();

        using var reply = await fixture.Http.GetAsync("/glimmora/levels" + query);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains(fixture.Log.Lines, line => line.Contains(HandlerRan));
    }
}
