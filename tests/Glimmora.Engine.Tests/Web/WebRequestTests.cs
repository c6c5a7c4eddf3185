/*
 * Exercises WebRequest against LoopbackServer, covering successes, error statuses, redirects,
 * time-outs, aborts, size caps, refused input and pictures. Most tests start a server with a
 * scripted answer, start a request, wait for it through Finished and then check its result, error
 * and content. Requests refused before sending are checked without waiting, and the last test
 * polls from the frame loop instead of blocking.
 */
using System.Text;

namespace Glimmora.Engine.Tests.Web;

public sealed class WebRequestTests
{
    /// <summary>
    /// An upper bound for a hung test, well above the time-outs of 0.3 and 5 seconds that the tests
    /// ask for, so that those run out first.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Blocks until the request's task completes and returns the same request, so that starting and
    /// waiting fit in one expression. A failed request must complete its task normally too, since
    /// Wait would rethrow an exception.
    /// </summary>
    private static WebRequest Finished(WebRequest request)
    {
        Assert.True(request.Task.Wait(Patience), "the request did not finish");
        Assert.True(request.IsDone);
        return request;
    }

    /// <summary>
    /// Fills the pixels with a varying pattern that wraps at 256, for example byte 37 becomes 259 -
    /// 256 = 3, and encodes it so that the tests have a real picture of known size.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var image = new ImageData(width, height);
        for (var i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 7);
        return ImageCodec.EncodePng(image);
    }

    [Fact]
    public void ASuccessfulGetGivesTextBytesAndTheStatus()
    {
        string? probeHeader = null;
        using var server = new LoopbackServer(async (req, s) =>
        {
            // Runs on the server's side before the answer is written, so the variable is set by
            // the time the request has finished.
            probeHeader = req.Head.Split("\r\n").FirstOrDefault(l => l.StartsWith("X-Probe:", StringComparison.OrdinalIgnoreCase));
            await LoopbackServer.Answer(s, 200, "OK", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("привет 1.2.3")]);
        });

        var request = Finished(WebRequest.Get(server.Url("/glimmora/version"), new Dictionary<string, string> { ["X-Probe"] = "yes" }));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        // The three-byte UTF-8 mark in front is dropped from Text but stays in Bytes. The six
        // Cyrillic letters take two bytes each and the other six characters one, so 3 + 12 + 6 =
        // 21 bytes are expected.
        Assert.Equal("привет 1.2.3", request.Text);
        Assert.Equal(3 + Encoding.UTF8.GetByteCount("привет 1.2.3"), request.Bytes.Length);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal("X-Probe: yes", probeHeader);
    }

    [Theory]
    [InlineData(400, "Bad Request")]
    [InlineData(404, "Not Found")]
    [InlineData(503, "Service Unavailable")]
    public void AnErrorStatusIsAProtocolErrorCarryingTheStatusLine(int code, string reason)
    {
        using var server = new LoopbackServer((_, s) => LoopbackServer.Answer(s, code, reason, "no such level"u8.ToArray()));

        var request = Finished(WebRequest.Get(server.Url("/glimmora/levels?firstLevel=900&amountLevels=1")));

        // The server did answer, so this is not a connection error: the code and the body stay
        // readable, and Error holds the status line as it was sent.
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal($"HTTP/1.1 {code} {reason}", request.Error);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal("no such level", request.Text); // the server's explanation is kept
    }

    [Theory]
    [InlineData(301, "Moved Permanently", "get")]
    [InlineData(302, "Found", "picture")]
    [InlineData(307, "Temporary Redirect", "head")]
    [InlineData(308, "Permanent Redirect", "get")]
    public void ARedirectIsNotFollowedAnywhere(int code, string reason, string kind)
    {
        // Elsewhere: another port of this machine stands for another host.
        using var elsewhere = new LoopbackServer((_, s) => s.WriteAsync(Png(4, 4)).AsTask());
        // Written by hand because Answer has no way to add a Location header. It points at the
        // second server, which would hand out a valid picture if it were asked.
        using var server = new LoopbackServer(async (_, s) =>
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {code} {reason}\r\nLocation: {elsewhere.Url("/pictures/0.jpg")}\r\n" +
                                                       "Content-Length: 0\r\nConnection: close\r\n\r\n")));
        var url = server.Url("/glimmora/pictures/0.jpg");

        var request = Finished(kind switch
        {
            "picture" => WebRequest.GetImage(url),
            "head" => WebRequest.Head(url, 5),
            _ => WebRequest.Get(url),
        });

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal($"HTTP/1.1 {code} {reason}", request.Error);
        // The connection count shows that the target was never contacted, which the error result
        // alone would not prove.
        Assert.Equal(0, elsewhere.Connections);
    }

    [Fact]
    public void HeadAsksForTheStatusOnly()
    {
        string? method = null;
        using var server = new LoopbackServer(async (req, s) =>
        {
            method = req.Method;
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
        });

        var request = Finished(WebRequest.Head(server.Url("/glimmora"), 5));

        // The method is taken from the request line the server received, so this checks what went
        // over the wire.
        Assert.Equal("HEAD", method);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void ARefusedConnectionIsAConnectionError()
    {
        // Nothing listens on the port, so no status line ever arrives and the response code stays
        // 0, while Error must still say something.
        var request = Finished(WebRequest.Get($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/glimmora", timeoutSeconds: 5));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        // The server accepts the connection and reads the head but writes nothing, so only the
        // request's own limit of 0.3 seconds can end it. Get and Head each have a server and are
        // checked separately.
        using var server = new LoopbackServer((_, _) => Task.Delay(Timeout.Infinite));
        using var stalled = new LoopbackServer((_, _) => Task.Delay(Timeout.Infinite));

        var request = Finished(WebRequest.Get(server.Url("/slow"), timeoutSeconds: 0.3));
        var head = Finished(WebRequest.Head(stalled.Url("/slow"), 0.3));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        Assert.Equal("Request timeout", head.Error);
    }

    [Fact]
    public void AbortEndsARunningRequest()
    {
        using var server = new LoopbackServer((_, _) => Task.Delay(Timeout.Infinite));
        var request = WebRequest.Get(server.Url("/slow"));
        // The server never answers, so the request is certain to be running still when it is
        // aborted.
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        request.Abort();

        // Abort need not have completed the task by the time it returns, so the test waits before
        // reading the error.
        Finished(request);
        Assert.Equal("Request aborted", request.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no length announced: counted while it arrives
    public void AnAnswerBeyondTheSizeCapIsRefused(bool sendLength)
    {
        // With a length header the excess over 1000 can be seen before the body is read; without
        // it, only by counting what arrives. Both must end in the same error with no partial bytes
        // kept.
        using var server = new LoopbackServer((_, s) => LoopbackServer.Answer(s, 200, "OK", new byte[50_000], sendLength: sendLength));

        var request = Finished(WebRequest.Get(server.Url("/big"), maxResponseBytes: 1000));

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("too large", request.Error);
        Assert.Empty(request.Bytes);

        // The cap is inclusive: a body of exactly 50,000 bytes passes a cap of 50,000.
        var fits = Finished(WebRequest.Get(server.Url("/big"), maxResponseBytes: 50_000));
        Assert.Equal(WebRequestResult.Success, fits.Result);
    }

    [Fact]
    public void AGzippedAnswerIsAskedForAndUnpackedAndItsUnpackedSizeIsCapped()
    {
        string? acceptEncoding = null;
        // The 13 characters repeated 400 times make 5200 bytes that pack very small, so the packed
        // and unpacked sizes lie far apart.
        var text = string.Concat(Enumerable.Repeat("{\"levels\":[]}", 400));
        using var server = new LoopbackServer(async (req, s) =>
        {
            // The server answers two requests in this test; the assignment keeps the header of the
            // first one that sent it.
            acceptEncoding ??= req.Head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Accept-Encoding:", StringComparison.OrdinalIgnoreCase));
            var body = Gzip(Encoding.UTF8.GetBytes(text));
            var head = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Encoding: gzip\r\nVary: Accept-Encoding\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head));
            await s.WriteAsync(body);
        });

        var request = Finished(WebRequest.Get(server.Url("/glimmora/levels?firstLevel=16&amountLevels=20")));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(text, request.Text);
        Assert.Contains("gzip", acceptEncoding);
        // A small packed answer that unpacks beyond the cap is refused like any other.
        var bomb = Finished(WebRequest.Get(server.Url("/glimmora/levels?firstLevel=16&amountLevels=20"), maxResponseBytes: text.Length - 1));
        // The cap is 5199, one below the unpacked size. The packed body is far below it, so the
        // refusal shows that unpacked bytes are counted.
        Assert.Equal(WebRequestResult.DataProcessingError, bomb.Result);
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The inner block closes the gzip stream before the result is taken, because closing
        // writes the last packed data and the trailer. leaveOpen keeps the output stream usable
        // afterwards.
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(bytes);
        return output.ToArray();
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/levels")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("levels/1.json")]
    [InlineData("")]
    public void OnlyHttpAndHttpsAddressesAreSent(string url)
    {
        // Finished is not used here on purpose: the request must already be done when Get returns,
        // whether the address has another scheme, is relative or is empty.
        var request = WebRequest.Get(url);

        Assert.True(request.IsDone); // refused at once, nothing left running
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("only absolute http and https", request.Error);
    }

    [Fact]
    public void HeadersThatCouldSplitTheRequestAreRefused()
    {
        using var server = new LoopbackServer((_, s) => LoopbackServer.Answer(s, 200, "OK", []));

        // The line break inside the value would start a second header line if it were sent as it
        // stands. The request must fail at once, and the server must see no connection.
        var request = WebRequest.Get(server.Url("/"), new Dictionary<string, string> { ["X-Evil"] = "a\r\nHost: elsewhere" });

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, server.Connections);
    }

    [Fact]
    public void ADownloadedPictureIsDecodedAndGarbageIsRefused()
    {
        var png = Png(6, 4);
        // Both paths announce image/png, so the announced type cannot tell them apart and the
        // result depends on decoding the bytes.
        using var server = new LoopbackServer((req, s) => req.Path == "/good.png"
            ? LoopbackServer.Answer(s, 200, "OK", png, "image/png")
            : LoopbackServer.Answer(s, 200, "OK", "<html>not a picture</html>"u8.ToArray(), "image/png"));

        var good = Finished(WebRequest.GetImage(server.Url("/good.png")));
        var bad = Finished(WebRequest.GetImage(server.Url("/bad.png")));
        // The same valid picture is 6 wide, above the limit of 4, although its height of 4 would
        // fit.
        var tooBig = Finished(WebRequest.GetImage(server.Url("/good.png"), maxImageDimension: 4));

        Assert.Equal(WebRequestResult.Success, good.Result);
        Assert.Equal((6, 4), (good.Image!.Width, good.Image.Height));
        Assert.Equal(WebRequestResult.DataProcessingError, bad.Result);
        Assert.Null(bad.Image);
        Assert.Equal(WebRequestResult.DataProcessingError, tooBig.Result);
    }

    [Fact]
    public void ARequestIsPolledFromTheFrameLoop()
    {
        using var server = new LoopbackServer((_, s) => LoopbackServer.Answer(s, 200, "OK", "ok"u8.ToArray()));
        using var host = new HeadlessHost();
        var request = WebRequest.Get(server.Url("/"));
        var deadline = DateTime.UtcNow + Patience;

        // Runs frames until the request is done, as a game would. The deadline ends the loop if it
        // never finishes, and the check on the text then fails instead of the test hanging.
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            host.Frame();
            Thread.Sleep(1);
        }

        Assert.Equal("ok", request.Text);
    }
}
