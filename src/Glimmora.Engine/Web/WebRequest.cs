using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Glimmora.Engine;

/// <summary>
/// One HTTP request running in the background, polled from the main thread once per frame
/// (<see cref="IsDone"/>, then the results). The request starts when created. Only absolute
/// http and https addresses are sent; anything else ends at once with a connection error.
/// The results are plain data, written by the pool thread before <see cref="IsDone"/> turns true.
/// </summary>
public sealed class WebRequest
{
    public const double DefaultTimeoutSeconds = 30;
    public const long DefaultMaxResponseBytes = 8L * 1024 * 1024;

    private const int ReadBufferSize = 16 * 1024;
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly CancellationTokenSource _abort = new();
    private readonly bool _decodeImage;
    private readonly int _maxImageDimension;

    private volatile bool _done;
    private WebRequestResult _result = WebRequestResult.InProgress;
    private string? _error;
    private long _responseCode;
    private long _received;
    private long _expectedLength = -1;
    private byte[] _bytes = [];
    private string? _text;
    private ImageData? _image;

    private WebRequest(string url, HttpMethod method, IReadOnlyDictionary<string, string>? headers,
        double timeoutSeconds, long maxResponseBytes, bool decodeImage, int maxImageDimension)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!(timeoutSeconds > 0) || double.IsInfinity(timeoutSeconds))
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "The time-out must be a positive number of seconds.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxResponseBytes);

        Url = url;
        Method = method.Method;
        TimeoutSeconds = timeoutSeconds;
        MaxResponseBytes = maxResponseBytes;
        _decodeImage = decodeImage;
        _maxImageDimension = maxImageDimension;

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            Task = FinishAtOnce($"Unsupported URL: only absolute http and https addresses are allowed ({url})");
            return;
        }

        var message = new HttpRequestMessage(method, uri);
        var headerError = AddHeaders(message, headers);
        if (headerError != null)
        {
            message.Dispose();
            Task = FinishAtOnce(headerError);
            return;
        }

        // Everything, even the first connection steps, runs off the caller's thread.
        Task = System.Threading.Tasks.Task.Run(() => RunAsync(message));
    }

    /// <summary>An HTTP GET; <paramref name="headers"/> may include content headers such as "Content-Type".</summary>
    public static WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null,
        double timeoutSeconds = DefaultTimeoutSeconds, long maxResponseBytes = DefaultMaxResponseBytes) =>
        new(url, HttpMethod.Get, headers, timeoutSeconds, maxResponseBytes, decodeImage: false, 0);

    /// <summary>An HTTP HEAD: status only, no body.</summary>
    public static WebRequest Head(string url, double timeoutSeconds) =>
        new(url, HttpMethod.Head, null, timeoutSeconds, DefaultMaxResponseBytes, decodeImage: false, 0);

    /// <summary>Downloads a JPEG or PNG and decodes it on the pool into <see cref="Image"/>.</summary>
    public static WebRequest GetImage(string url, IReadOnlyDictionary<string, string>? headers = null,
        double timeoutSeconds = DefaultTimeoutSeconds, long maxResponseBytes = DefaultMaxResponseBytes,
        int maxImageDimension = ImageCodec.MaxDimension) =>
        new(url, HttpMethod.Get, headers, timeoutSeconds, maxResponseBytes, decodeImage: true, maxImageDimension);

    /// <summary>
    /// Awaited before each request is sent, within its time-out: a host that starts a server of
    /// its own in the background holds the requests meant for it until it listens. Null: none.
    /// </summary>
    public static Func<Uri, CancellationToken, Task>? BeforeSending { get; set; }

    public string Url { get; }
    public string Method { get; }
    public double TimeoutSeconds { get; }
    public long MaxResponseBytes { get; }

    public bool IsDone => _done;

    public WebRequestResult Result => _done ? _result : WebRequestResult.InProgress;

    /// <summary>
    /// Null on success and while running. A protocol error reads "HTTP/1.1 &lt;code&gt; &lt;reason&gt;".
    /// </summary>
    public string? Error => _done ? _error : null;

    /// <summary>The HTTP status code; 0 until a response arrives, and when none did.</summary>
    public long ResponseCode => Volatile.Read(ref _responseCode);

    /// <summary>0 to 1 from the announced length (0 while the length is unknown); 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (_done) return 1f;
            var expected = Volatile.Read(ref _expectedLength);
            if (expected <= 0) return 0f;
            return (float)Math.Clamp((double)Volatile.Read(ref _received) / expected, 0, 1);
        }
    }

    /// <summary>The body: on success, and on a protocol error (the server's explanation). Empty otherwise.</summary>
    public byte[] Bytes => _done ? _bytes : [];

    /// <summary>The body as UTF-8 text (a leading byte order mark is dropped).</summary>
    public string Text
    {
        get
        {
            if (!_done) return "";
            return _text ??= DecodeUtf8(_bytes);
        }
    }

    /// <summary>The decoded picture of a successful <see cref="GetImage"/>.</summary>
    public ImageData? Image => _done ? _image : null;

    /// <summary>Completes when the request is done; it never faults.</summary>
    public Task Task { get; }

    public TaskAwaiter GetAwaiter() => Task.GetAwaiter();

    /// <summary>Stops the request; it ends with a connection error "Request aborted". No effect once done.</summary>
    public void Abort()
    {
        if (_done) return;
        try { _abort.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private Task FinishAtOnce(string error)
    {
        Finish(WebRequestResult.ConnectionError, error, []);
        return System.Threading.Tasks.Task.CompletedTask;
    }

    private static string? AddHeaders(HttpRequestMessage message, IReadOnlyDictionary<string, string>? headers)
    {
        if (headers == null) return null;
        foreach (var (name, value) in headers)
        {
            if (string.IsNullOrWhiteSpace(name) || value == null || HasLineBreakOrNul(name) || HasLineBreakOrNul(value))
                return $"Invalid request header '{name}'";
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;

            // Content headers (e.g. Content-Type) belong to a body; a GET gets an empty one to carry them.
            var createdContent = message.Content == null;
            message.Content ??= new ByteArrayContent([]);
            if (message.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            if (createdContent)
            {
                message.Content.Dispose();
                message.Content = null;
            }
            return $"Invalid request header '{name}'";
        }
        return null;
    }

    private static bool HasLineBreakOrNul(string text) => text.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0;

    private async Task RunAsync(HttpRequestMessage message)
    {
        // CancellationTokenSource cannot wait longer than int.MaxValue milliseconds.
        var timeout = TimeSpan.FromMilliseconds(Math.Min(TimeoutSeconds * 1000, int.MaxValue - 1));
        using var timeoutSource = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, timeoutSource.Token);
        var token = linked.Token;
        try
        {
            if (BeforeSending is { } gate) await gate(message.RequestUri!, token).ConfigureAwait(false);
            using (message)
            using (var response = await SharedHttpClient.Instance
                       .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                var code = (int)response.StatusCode;
                Volatile.Write(ref _responseCode, code);
                var success = code is >= 200 and < 300;

                byte[]? body = [];
                if (message.Method != HttpMethod.Head)
                {
                    var length = response.Content.Headers.ContentLength;
                    if (length.HasValue) Volatile.Write(ref _expectedLength, length.Value);
                    body = length > MaxResponseBytes ? null : await ReadBodyAsync(response.Content, token).ConfigureAwait(false);
                }

                if (!success)
                {
                    // An oversized error page is dropped; the status still tells what happened.
                    Finish(WebRequestResult.ProtocolError, $"HTTP/1.1 {code} {response.ReasonPhrase}".TrimEnd(), body ?? []);
                    return;
                }
                if (body == null)
                {
                    Finish(WebRequestResult.DataProcessingError, $"response too large (limit {MaxResponseBytes} bytes)", []);
                    return;
                }
                if (_decodeImage)
                {
                    if (ImageCodec.TryDecode(body, out var image, out var decodeError, _maxImageDimension))
                    {
                        _image = image;
                        Finish(WebRequestResult.Success, null, body);
                    }
                    else
                    {
                        Finish(WebRequestResult.DataProcessingError, decodeError, body);
                    }
                    return;
                }
                Finish(WebRequestResult.Success, null, body);
            }
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            Finish(WebRequestResult.ConnectionError, "Request aborted", []);
        }
        catch (OperationCanceledException) when (timeoutSource.IsCancellationRequested)
        {
            Finish(WebRequestResult.ConnectionError, "Request timeout", []);
        }
        catch (OperationCanceledException e)
        {
            // The handler's connect time-out surfaces as a cancellation of its own.
            Finish(WebRequestResult.ConnectionError,
                e.InnerException is TimeoutException ? "Cannot connect to destination host (connect timeout)" : e.Message, []);
        }
        catch (HttpRequestException e)
        {
            Finish(WebRequestResult.ConnectionError, Describe(e), []);
        }
        catch (Exception e)
        {
            // e.g. the connection dropped while the body was arriving.
            Finish(WebRequestResult.ConnectionError, e.Message, []);
        }
    }

    /// <summary>The body, or null when it grows beyond <see cref="MaxResponseBytes"/>.</summary>
    private async Task<byte[]?> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        var expected = Volatile.Read(ref _expectedLength);
        using var body = new MemoryStream(expected > 0 ? (int)Math.Min(expected, MaxResponseBytes) : 0);
        var buffer = ArrayPool<byte>.Shared.Rent(ReadBufferSize);
        try
        {
            await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
            while (true)
            {
                var read = await stream.ReadAsync(buffer.AsMemory(0, ReadBufferSize), token).ConfigureAwait(false);
                if (read == 0) break;
                if (body.Length + read > MaxResponseBytes) return null;
                body.Write(buffer, 0, read);
                Volatile.Write(ref _received, body.Length);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return body.ToArray();
    }

    private static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        _ => e.Message,
    };

    private void Finish(WebRequestResult result, string? error, byte[] bytes)
    {
        _result = result;
        _error = error;
        _bytes = bytes;
        // Published last: a reader that sees IsDone sees everything above.
        _done = true;
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return _utf8.GetString(span);
    }
}
