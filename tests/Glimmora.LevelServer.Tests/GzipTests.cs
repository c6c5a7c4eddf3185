/*
 * Checks when level replies are compressed, from the reading of Accept-Encoding up to whole
 * replies over HTTP. The AcceptEncodings table drives both the plain theory and the threaded test,
 * which call AcceptEncoding.AcceptsGzip directly. The other tests go through Get, which asserts a
 * 200 and returns the raw body beside the reply, so that headers and bytes can be compared. They
 * need a client that leaves bodies compressed, since Gunzip does the unpacking here.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;

namespace Glimmora.LevelServer.Tests;

public sealed class GzipTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The two queries lie on either side of 1024 bytes: the tests assert that three levels give a
    /// longer plain body and one level a body within it.
    /// </summary>
    private const string ThreeLevels = "/glimmora/levels?firstLevel=16&amountLevels=3";
    private const string OneLevel = "/glimmora/levels?firstLevel=16&amountLevels=1";

    /// <summary>Accept-Encoding values and whether they take gzip; the nginx copy is held to the same table.</summary>
    public static readonly TheoryData<string, bool> AcceptEncodings = new()
    {
        { "gzip", true },
        { "gzip, deflate, br", true },
        { "br;q=1.0, GZIP;q=0.5", true },
        { "deflate ,  gzip\t", true },
        { "gzip;q=1", true },
        { "gzip;q=0.001", true },
        { "gzip; q = 0.010", true },
        { "gzip;q=0", false },
        { "gzip;q=0.000", false },
        { "gzip;q=0.0001", false },
        { "gzip;q=abc", false },
        { "x-gzip", false },
        { "gzipped", false },
        { "identity", false },
        { "*", false },
        { "", false },
        { "gzip;q=0, gzip", true },
    };

    /// <summary>
    /// Names match whole and in any case, so GZIP counts but x-gzip does not, and * alone is not
    /// enough. A quality has at most three decimals: 0.001 is above zero, while 0.0001 is malformed
    /// and refuses. One accepting item suffices, as in "gzip;q=0, gzip".
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptEncodings))]
    public void GzipIsTakenWhenAnItemNamesItWithAQualityAboveZero(string acceptEncoding, bool takesGzip) =>
        Assert.Equal(takesGzip, AcceptEncoding.AcceptsGzip(acceptEncoding));

    [Fact]
    public void ThreadsAnsweringAtOnceKeepEachValuesAnswerAndAllocateNothingOnceWarm()
    {
        var table = AcceptEncodings.Select(row => ((string)row[0], (bool)row[1])).ToArray();
        // Each worker writes only its own slot, so this array needs no lock, unlike the shared
        // list of wrong values.
        var allocated = new long[8];
        var wrong = new List<string>();
        Parallel.For(0, allocated.Length, new ParallelOptions { MaxDegreeOfParallelism = allocated.Length }, worker =>
        {
            // Values change from call to call, then one value over and over (what a client sends).
            for (var round = 0; round < 50; round++)
                foreach (var (value, takesGzip) in table)
                    if (AcceptEncoding.AcceptsGzip(value) != takesGzip)
                        lock (wrong)
                            wrong.Add(value);
            // The table loop ended on another value, so this call lets any allocation caused by
            // the change happen before the count is read.
            AcceptEncoding.AcceptsGzip("gzip, deflate, br");
            // The counter belongs to the current thread. Nothing in the body awaits, so both
            // readings come from the same thread and other workers do not disturb the difference.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20_000; i++)
                AcceptEncoding.AcceptsGzip("gzip, deflate, br");
            allocated[worker] = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Empty(wrong);
        // A single allocation in any of the 20,000 repeated calls would make that worker's figure
        // more than zero.
        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
    }

    [Fact]
    public async Task LongReplyComesGzippedWithItsOwnTagAndVaryWhenTheClientTakesIt()
    {
        // Null leaves the Accept-Encoding header out of the request altogether.
        var (plain, plainReply) = await Get(ThreeLevels, null);
        var (gzipped, gzipReply) = await Get(ThreeLevels, "gzip, deflate, br");

        Assert.True(plain.Length > 1024);
        Assert.Empty(plainReply.Content.Headers.ContentEncoding);
        Assert.Equal(["gzip"], gzipReply.Content.Headers.ContentEncoding);
        Assert.True(gzipped.Length < plain.Length / 2, $"{gzipped.Length} of {plain.Length} bytes");
        Assert.Equal(plain, Gunzip(gzipped));
        // The plain form carries Vary as well, because a cache that stored it must not hand it out
        // without regard to the next client's Accept-Encoding.
        Assert.Equal(["Accept-Encoding"], plainReply.Headers.Vary);
        Assert.Equal(["Accept-Encoding"], gzipReply.Headers.Vary);
        // The bytes differ, so a shared strong tag would let a cache confirm one form with the tag
        // of the other.
        Assert.NotEqual(plainReply.Headers.ETag, gzipReply.Headers.ETag);
        Assert.Equal("application/json", gzipReply.Content.Headers.ContentType!.MediaType);

        // Each form answers 304 to its own tag only.
        using var again = new HttpRequestMessage(HttpMethod.Get, ThreeLevels);
        again.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip");
        again.Headers.TryAddWithoutValidation("If-None-Match", gzipReply.Headers.ETag!.Tag);
        using var notModified = await fixture.Http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        // No Accept-Encoding here, so the plain form is chosen and the gzip tag must not match it:
        // 200, not 304.
        using var other = new HttpRequestMessage(HttpMethod.Get, ThreeLevels);
        other.Headers.TryAddWithoutValidation("If-None-Match", gzipReply.Headers.ETag!.Tag);
        using var fresh = await fixture.Http.SendAsync(other);
        Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
    }

    [Fact]
    public async Task ShortReplyIsSentAsItIs()
    {
        var (body, reply) = await Get(OneLevel, "gzip");

        Assert.True(body.Length <= 1024);
        Assert.Empty(reply.Content.Headers.ContentEncoding);
        // No Vary either, since a reply this short is sent in one form whatever the client
        // accepts.
        Assert.Empty(reply.Headers.Vary);
    }

    [Fact]
    public async Task PicturesAreNeverGzipped()
    {
        var (_, reply) = await Get("/glimmora/pictures/16-0.jpg", "gzip");

        Assert.Empty(reply.Content.Headers.ContentEncoding);
    }

    private async Task<(byte[] Body, HttpResponseMessage Reply)> Get(string path, string? acceptEncoding)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (acceptEncoding != null)
            request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);
        var reply = await fixture.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadAsByteArrayAsync(), reply);
    }

    /// <summary>
    /// Unpacks the whole body, so the comparison with the plain reply covers every byte.
    /// </summary>
    private static byte[] Gunzip(byte[] bytes)
    {
        using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }
}
