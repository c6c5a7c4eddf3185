using Microsoft.AspNetCore.Http;

namespace Glimmora.LevelServer;

/// <summary>The options after checking, in the form the server uses.</summary>
internal sealed class LevelServerSettings
{
    private LevelServerSettings(LevelServerOptions options, string[] urls, string? publicBaseAddress, BindingAddress listen)
    {
        Urls = urls;
        PublicBaseAddress = publicBaseAddress;
        Listen = listen;
        Version = options.Version;
        CacheMaxAge = options.CacheMaxAge;
        TimeProvider = options.TimeProvider ?? TimeProvider.System;
    }

    public string[] Urls { get; }

    /// <summary>Where clients reach the server, without a trailing '/'; null when the listen address says it.</summary>
    public string? PublicBaseAddress { get; }

    /// <summary>The first listen address; with no public base it names the one host clients use.</summary>
    public BindingAddress Listen { get; }

    public string Version { get; }

    public TimeSpan CacheMaxAge { get; }

    public TimeProvider TimeProvider { get; }

    /// <exception cref="ArgumentException">A setting is not usable; the message says which and why.</exception>
    public static LevelServerSettings Check(LevelServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.ContentPath))
            throw new ArgumentException("ContentPath: the content pack folder is not set", nameof(options));
        if (!IsDottedVersion(options.Version))
            throw new ArgumentException($"Version '{options.Version}' must be decimal numbers separated by '.', like 1.0.0", nameof(options));
        if (options.CacheMaxAge < TimeSpan.Zero)
            throw new ArgumentException("CacheMaxAge must not be negative", nameof(options));

        var urls = (options.Urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (urls.Length == 0)
            throw new ArgumentException("Urls: no address to listen on", nameof(options));
        var listen = new BindingAddress[urls.Length];
        for (var i = 0; i < urls.Length; i++)
            listen[i] = ParseListen(urls[i]);

        string? publicBase = null;
        if (!string.IsNullOrWhiteSpace(options.PublicBaseAddress))
        {
            if (!Uri.TryCreate(options.PublicBaseAddress.Trim(), UriKind.Absolute, out var uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
                throw new ArgumentException($"PublicBaseAddress '{options.PublicBaseAddress}' must be an http or https address without query", nameof(options));
            publicBase = BaseAddress(uri.Scheme, HostOf(uri), uri.IsDefaultPort ? null : uri.Port, uri.AbsolutePath);
        }
        else
            CheckOneHost(urls, listen);
        return new LevelServerSettings(options, urls, publicBase, listen[0]);
    }

    /// <summary>
    /// The picture base of a server that listens on one host: its scheme, host and the port it is
    /// bound to (the listen address may ask for port 0).
    /// </summary>
    public string ListenBaseAddress(int boundPort)
    {
        var host = Listen.Host;
        if (Uri.TryCreate($"{Listen.Scheme}://{host}/", UriKind.Absolute, out var uri))
            host = HostOf(uri);
        var defaultPort = Listen.Scheme == Uri.UriSchemeHttps ? 443 : 80;
        return BaseAddress(Listen.Scheme, host, boundPort == defaultPort ? null : boundPort, Listen.PathBase);
    }

    private static BindingAddress ParseListen(string url)
    {
        BindingAddress address;
        try
        {
            address = BindingAddress.Parse(url);
        }
        catch (FormatException)
        {
            throw new ArgumentException($"Urls: '{url}' is not an http or https address", "options");
        }
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"Urls: '{url}' is not an http or https address", "options");
        if (!address.IsUnixPipe && !IsWildcard(address.Host) && !Uri.TryCreate($"{address.Scheme}://{address.Host}:{address.Port}/", UriKind.Absolute, out _))
            throw new ArgumentException($"Urls: '{url}' is not an http or https address", "options");
        return address;
    }

    // Picture addresses go into replies that caches keep and hand to other players: they must name
    // the address clients use, which a server listening everywhere cannot know.
    private static void CheckOneHost(string[] urls, BindingAddress[] listen)
    {
        const string fix = "add --public-base URL (PublicBaseAddress), the address clients reach the server by, for example --public-base https://levels.example.com";
        for (var i = 0; i < listen.Length; i++)
        {
            if (listen[i].IsUnixPipe)
                throw new ArgumentException($"The server listens on a socket file ({urls[i]}), so it cannot tell which address picture addresses should name: {fix}", "options");
            if (IsWildcard(listen[i].Host))
                throw new ArgumentException($"The server listens on every interface ({urls[i]}), so it cannot tell which address picture addresses should name: {fix}", "options");
        }
        for (var i = 1; i < listen.Length; i++)
            if (!string.Equals(listen[i].Host, listen[0].Host, StringComparison.OrdinalIgnoreCase))
                throw new ArgumentException($"The server listens on more than one host ({string.Join(", ", urls)}), so it cannot tell which address picture addresses should name: {fix}", "options");
    }

    private static bool IsWildcard(string host) => host is "*" or "+" or "0.0.0.0" or "[::]" or "::" or "";

    // As clients send it: a name in punycode, an IPv6 address in brackets, lower case.
    private static string HostOf(Uri uri) =>
        uri.HostNameType == UriHostNameType.IPv6 ? uri.Host : uri.IdnHost;

    private static string BaseAddress(string scheme, string host, int? port, string path) =>
        $"{scheme}://{host}{(port is { } p ? ":" + p : "")}{path.TrimEnd('/')}";

    private static bool IsDottedVersion(string? version)
    {
        if (string.IsNullOrEmpty(version))
            return false;
        foreach (var part in version.Split('.'))
        {
            if (part.Length == 0)
                return false;
            foreach (var c in part)
                if (c is < '0' or > '9')
                    return false;
        }
        return true;
    }
}
