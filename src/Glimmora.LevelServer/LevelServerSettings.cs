namespace Glimmora.LevelServer;

/// <summary>The options after checking, in the form the server uses.</summary>
internal sealed class LevelServerSettings
{
    private LevelServerSettings(LevelServerOptions options, string[] urls, string? publicBaseAddress)
    {
        Urls = urls;
        PublicBaseAddress = publicBaseAddress;
        Version = options.Version;
        CacheMaxAge = options.CacheMaxAge;
        TimeProvider = options.TimeProvider ?? TimeProvider.System;
    }

    public string[] Urls { get; }

    /// <summary>Without a trailing '/'.</summary>
    public string? PublicBaseAddress { get; }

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
        foreach (var url in urls)
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"Urls: '{url}' is not an http or https address", nameof(options));

        string? publicBase = null;
        if (!string.IsNullOrWhiteSpace(options.PublicBaseAddress))
        {
            if (!Uri.TryCreate(options.PublicBaseAddress.Trim(), UriKind.Absolute, out var uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
                throw new ArgumentException($"PublicBaseAddress '{options.PublicBaseAddress}' must be an http or https address without query", nameof(options));
            publicBase = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        }
        return new LevelServerSettings(options, urls, publicBase);
    }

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
