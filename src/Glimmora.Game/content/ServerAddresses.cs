using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Where the level server is: the cache's base address (level paths start with "/glimmora"
/// under it), the request sender's address (which itself ends in "/glimmora") and the address
/// the reachability probe asks. All three come from one server address given at start-up;
/// unset, the game has no server and plays the levels of the build only.
/// </summary>
public static class ServerAddresses
{
    public const string PathBase = "/glimmora";

    private static string _secureBaseAddress = "";
    private static string _communicationAddress = "";
    private static string? _connectionProbeAddress;

    /// <summary>The level server's base address without a trailing slash; "" when there is no server.</summary>
    public static string SecureBaseAddress => _secureBaseAddress;

    /// <summary>The base of the request sender: the server's address followed by "/glimmora".</summary>
    public static string CommunicationAddress => _communicationAddress;

    public static bool IsConfigured => _secureBaseAddress.Length > 0;

    /// <summary>
    /// What the connection checker probes: the server's root unless set otherwise. Only an
    /// address on the configured server is taken, so the game never probes a host it was not
    /// pointed at.
    /// </summary>
    public static string ConnectionProbeAddress => _connectionProbeAddress ?? (IsConfigured ? _secureBaseAddress + "/" : "");

    /// <summary>Points the game at the server whose root is <paramref name="serverAddress"/> (http or https).</summary>
    public static bool TryConfigure(string? serverAddress, out string error)
    {
        if (!TryNormalise(serverAddress, out var normalised, out error)) return false;
        _secureBaseAddress = normalised;
        _communicationAddress = normalised + PathBase;
        _connectionProbeAddress = null;
        Log.Info($"[{nameof(ServerAddresses)}]: TryConfigure({normalised})");
        return true;
    }

    /// <summary>Sets the probe address; refused (false) when it is not on the configured server.</summary>
    public static bool TrySetConnectionProbeAddress(string? address)
    {
        if (address == null)
        {
            _connectionProbeAddress = null;
            return true;
        }
        if (!IsOnConfiguredServer(address))
        {
            Log.Warning($"[{nameof(ServerAddresses)}]: TrySetConnectionProbeAddress({address}) not on the configured server; kept {ConnectionProbeAddress}");
            return false;
        }
        _connectionProbeAddress = address;
        return true;
    }

    /// <summary>No server: levels beyond the build are answered as the server answers a level it lacks.</summary>
    public static void Reset()
    {
        _secureBaseAddress = "";
        _communicationAddress = "";
        _connectionProbeAddress = null;
    }

    /// <summary>An absolute http or https address on the configured server's host and port.</summary>
    public static bool IsOnConfiguredServer(string? address)
    {
        if (!IsConfigured || string.IsNullOrEmpty(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(uri.UserInfo)) return false;
        var server = new Uri(_secureBaseAddress);
        return string.Equals(uri.Host, server.Host, StringComparison.OrdinalIgnoreCase) && uri.Port == server.Port;
    }

    private static bool TryNormalise(string? address, out string normalised, out string error)
    {
        normalised = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "no address";
            return false;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            error = $"'{address}' is not an absolute http or https address";
            return false;
        }
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            error = $"'{address}' must be a plain server address (no query, fragment or user name)";
            return false;
        }
        normalised = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        error = "";
        return true;
    }
}
