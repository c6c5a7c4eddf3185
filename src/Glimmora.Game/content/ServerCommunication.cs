using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Sends requests to the level server under its address (which ends in "/glimmora") and hands
/// the replies to the caller: as text, or read into a reply record. Failures arrive as
/// <see cref="ResponseStatus.Error"/>; nothing is retried.
/// </summary>
public class ServerCommunication : Behaviour
{
    public const string ContentTypeJson = "application/x-www-form-urlencoded";
    public const string AcceptJson = "*/*";

    // A reply this class reads is a short text or one small record.
    public const long MaxReplyBytes = 256 * 1024;

    private string? _address;
    private bool _logEnabled = true;

    /// <summary>The prefix of every request address; the configured server's unless set.</summary>
    public string Address
    {
        get => _address ?? ServerAddresses.CommunicationAddress;
        set => _address = value;
    }

    public bool LogEnabled
    {
        get => _logEnabled;
        set => _logEnabled = value;
    }

    public string GenerateFullRequestAddressFromBody(RequestBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Address + body.GenerateRequestLine();
    }

    public void SendWithTextResponse(IServerRequest request, Action<ResponseStatus, string?> replied)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(replied);
        StartRoutine(SendText(request, replied));
    }

    public void SendWithResponse<T>(IServerRequest request, Action<ResponseStatus, T?> replied) where T : RequestResponse
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(replied);
        StartRoutine(SendRecord(request, replied));
    }

    /// <summary>Diagnostics of this sender: only when enabled, and only in debug builds.</summary>
    public void Log(string message)
    {
        if (_logEnabled && Application.IsDebugBuild) Glimmora.Engine.Log.Debug(message);
    }

    private IEnumerator SendText(IServerRequest request, Action<ResponseStatus, string?> replied)
    {
        var address = GenerateFullRequestAddressFromBody(request.Body);
        Glimmora.Engine.Log.Debug($"Sent {request.MethodType} request ({address})");
        var web = Build(request.MethodType, address);
        while (!web.IsDone) yield return null;

        if (web.Error == null)
        {
            var text = Unescape(web.Text);
            Log("Server responsed: " + text);
            replied(ResponseStatus.Successfully, text);
        }
        else
        {
            Log("Error request: " + web.Error);
            replied(ResponseStatus.Error, null);
        }
    }

    private IEnumerator SendRecord<T>(IServerRequest request, Action<ResponseStatus, T?> replied) where T : RequestResponse
    {
        var address = GenerateFullRequestAddressFromBody(request.Body);
        Glimmora.Engine.Log.Info($"Sent {request.MethodType} request ({address})");
        var web = Build(request.MethodType, address);
        while (!web.IsDone)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Loading... {0}", web.DownloadProgress));
            yield return null;
        }

        if (web.Error != null)
        {
            Log("Error request: " + web.Error);
            replied(ResponseStatus.Error, null);
            yield break;
        }

        // The record is read from the reply as sent: un-escaping first would break strings that
        // hold escaped quotes.
        var text = web.Text;
        Log("Server responsed: " + Unescape(text));
        T? record;
        try
        {
            record = JsonSerializer.Deserialize<T>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            record = null;
            Glimmora.Engine.Log.Error($"[{nameof(ServerCommunication)}]: SendWithResponse({address}) the reply is not a {typeof(T).Name}: {e.Message}");
        }
        if (record == null)
        {
            // The caller hears of it instead of waiting for a reply that never comes.
            replied(ResponseStatus.Error, null);
            yield break;
        }
        request.Response = record;
        replied(ResponseStatus.Successfully, record);
    }

    private static WebRequest Build(RequestType method, string address)
    {
        if (method != RequestType.Get)
            throw new NotSupportedException($"{method} requests are not supported");
        var headers = new Dictionary<string, string>
        {
            ["Content-Type"] = ContentTypeJson,
            ["Accept"] = AcceptJson,
            ["Accept-Encoding"] = "gzip, deflate, br",
            ["Connection"] = "keep-alive",
        };
        return WebRequest.Get(address, headers, WebRequest.DefaultTimeoutSeconds, MaxReplyBytes);
    }

    /// <summary>Turns backslash escapes (\uXXXX, \n, \" ...) into the characters they stand for; others stay as written.</summary>
    public static string Unescape(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('\\') < 0) return text ?? "";
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                result.Append(c);
                continue;
            }
            var next = text[i + 1];
            switch (next)
            {
                case 'n': result.Append('\n'); i++; break;
                case 'r': result.Append('\r'); i++; break;
                case 't': result.Append('\t'); i++; break;
                case 'b': result.Append('\b'); i++; break;
                case 'f': result.Append('\f'); i++; break;
                case '"': result.Append('"'); i++; break;
                case '\'': result.Append('\''); i++; break;
                case '/': result.Append('/'); i++; break;
                case '\\': result.Append('\\'); i++; break;
                case 'u' when i + 5 < text.Length &&
                               int.TryParse(text.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    result.Append((char)code);
                    i += 5;
                    break;
                default:
                    result.Append(c);
                    break;
            }
        }
        return result.ToString();
    }
}
