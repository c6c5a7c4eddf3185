using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A diagnostic probe: when created it asks a time service once and writes the reply to the log.
/// Nothing reads the reply. The address is a setting; by default the level server's own time
/// endpoint, so the probe never leaves the game's server.
/// </summary>
public sealed class CurrentTimeGet : Behaviour
{
    private static string? _address;

    /// <summary>The probed address; unset, the configured level server's "/glimmora/time" ("" without a server).</summary>
    public static string Address
    {
        get => _address ?? (ServerAddresses.IsConfigured ? ServerAddresses.CommunicationAddress + "/time" : "");
        set => _address = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The probe's request, once sent.</summary>
    public WebRequest? Request { get; private set; }

    protected override void Awake()
    {
        var address = Address;
        if (address.Length == 0)
        {
            Log.Info($"[{nameof(CurrentTimeGet)}]: Awake() no time address; nothing asked");
            return;
        }
        StartRoutine(GetRequest(address));
    }

    private IEnumerator GetRequest(string address)
    {
        var part = address.TrimEnd('/');
        part = part.Substring(part.LastIndexOf('/') + 1);
        var request = Request = WebRequest.Get(address, null, 10, 4096);
        while (!request.IsDone) yield return null;
        switch (request.Result)
        {
            case WebRequestResult.Success:
                Log.Info(part + ":\nReceived: " + request.Text);
                break;
            case WebRequestResult.ProtocolError:
                Log.Info(part + ": HTTP Error: " + request.Error);
                break;
            default:
                Log.Info(part + ": Error: " + request.Error);
                break;
        }
    }
}
