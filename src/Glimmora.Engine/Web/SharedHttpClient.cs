using System.Net;

namespace Glimmora.Engine;

/// <summary>The one HTTP client of the process; it pools connections, so it is never disposed.</summary>
internal static class SharedHttpClient
{
    public static readonly HttpClient Instance = Create();

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.All,
            // A redirect is answered as the protocol error it is here: the level server never
            // sends one, and following it would take a download past the check that its address
            // is on the configured server.
            AllowAutoRedirect = false,
            // Picks up DNS changes on long runs.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
        };
        var client = new HttpClient(handler, disposeHandler: false)
        {
            // Each request has its own time-out.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Glimmora/1.0");
        return client;
    }
}
