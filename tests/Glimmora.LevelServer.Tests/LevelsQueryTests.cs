/*
 * Checks how the query of the levels endpoint is read, with one table of queries that are refused
 * and one of queries that pass. Besides the reply, each test looks in the server's log for
 * HandlerRan to tell whether the request got as far as the handler. The log is shared through the
 * fixture, so each test must clear it before sending.
 */
using System.Net;

namespace Glimmora.LevelServer.Tests;

public sealed class LevelsQueryTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Start of the line logged when the handler runs. If that wording changed, the check that it
    /// is absent would pass without proving anything, but the Readable test would fail and show it.
    /// </summary>
    private const string HandlerRan = "Levels(firstLevel";

    /// <summary>Queries that do not read, with the reason given; the static copy is held to the same table.</summary>
    public static readonly TheoryData<string, string> Unreadable = new()
    {
        { "", "the query needs firstLevel" },
        { "?amountLevels=1", "the query needs firstLevel" },
        { "?firstLevel=16", "the query needs amountLevels" },
        { "?firstLevel=&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=abc&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=-16&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=%2B16&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=%2016&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=16.0&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=1e2&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=0&amountLevels=1", "firstLevel must be from 1 to 2147483647" },
        { "?firstLevel=2147483648&amountLevels=1", "firstLevel must be from 1 to 2147483647" },
        { "?firstLevel=99999999999999999999999999&amountLevels=1", "firstLevel must be from 1 to 2147483647" },
        { "?firstLevel=16&amountLevels=0", "amountLevels must be from 1 to 20" },
        { "?firstLevel=16&amountLevels=21", "amountLevels must be from 1 to 20" },
        { "?firstLevel=16&amountLevels=4294967297", "amountLevels must be from 1 to 20" },
        { "?firstLevel=16&amountLevels=x", "amountLevels must be a whole number" },
        { "?firstLevel=16&firstLevel=17&amountLevels=1", "firstLevel is given more than once" },
        { "?firstLevel=16&amountLevels=1&amountLevels", "amountLevels is given more than once" },
        { "?firstLevel&amountLevels=1", "firstLevel must be a whole number" },
        { "?firstLevel=%31%36&amountLevels=1", "firstLevel must be a whole number" }, // never decoded
        { "?firstLevel=000&amountLevels=1", "firstLevel must be from 1 to 2147483647" },
        { "?first%4Cevel=16&amountLevels=1", "the query needs firstLevel" },
    };

    /// <summary>Queries that read, as odd as they come.</summary>
    public static readonly TheoryData<string> Readable = new()
    {
        "?firstLevel=016&amountLevels=01",
        "?amountLevels=20&firstLevel=16&other=1",
        "?FIRSTLEVEL=16&amountlevels=1",
        "?&&firstLevel=16&&amountLevels=2&",
        "?x=firstLevel=1&firstLevel=17&amountLevels=1",
    };

    /// <summary>
    /// Digits too large for an int get the range reason, not the number one. 4294967297 is 2^32 + 1
    /// and would wrap to a valid 1 in 32 bits, so that row catches a lost overflow check. With both
    /// names missing, firstLevel is the one reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task QueryThatDoesNotReadAnswers400WithTheReasonAndNeverReachesTheHandler(string query, string reason)
    {
        fixture.Log.Clear();

        // Sent as written: HttpClient would decode %31 into 1.
        var reply = await RawHttp.SendAsync(fixture.Server.BaseAddress,
            $"GET /glimmora/levels{query} HTTP/1.1\r\nHost: {fixture.Server.BaseAddress.Authority}\r\nConnection: close\r\n\r\n");

        Assert.Equal(400, reply.Status);
        Assert.Equal("text/plain; charset=utf-8", reply.Header("Content-Type"));
        // The refusal must not be cached, unlike a good reply, which may be kept for an hour.
        Assert.Equal("no-store", reply.Header("Cache-Control"));
        Assert.Equal($"400 Bad Request: {reason}\n", reply.Body);
        Assert.DoesNotContain(fixture.Log.Lines, line => line.Contains(HandlerRan));
    }

    /// <summary>
    /// The rows allow leading zeros, any order and case of names, empty pieces and unknown names.
    /// In "x=firstLevel=1" the text after the first = is the value of x, so firstLevel is given
    /// once, as 17.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readable))]
    public async Task QueryThatReadsReachesTheHandler(string query)
    {
        // A handler line left by an earlier test would otherwise satisfy the last check.
        fixture.Log.Clear();

        using var reply = await fixture.Http.GetAsync("/glimmora/levels" + query);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains(fixture.Log.Lines, line => line.Contains(HandlerRan));
    }
}
