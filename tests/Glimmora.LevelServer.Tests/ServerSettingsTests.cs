/*
 * Checks servers started with settings of their own: public address, version, cache age, clock and
 * listening addresses. Each test starts its own server on a fresh pack, so nothing is shared
 * between them. Bad settings must make StartAsync throw, with a message that tells the user what
 * to change.
 */
using System.Net;
using System.Text.Json;

namespace Glimmora.LevelServer.Tests;

/// <summary>Servers started with settings other than the defaults.</summary>
public sealed class ServerSettingsTests : IDisposable
{
    private readonly TestPack _pack = new();

    public void Dispose() => _pack.Dispose();

    /// <summary>
    /// The public base changes only the addresses written into replies; the server itself still
    /// listens on 127.0.0.1. The base's closing slash must not be doubled before "glimmora", and
    /// five minutes come out as max-age=300.
    /// </summary>
    [Fact]
    public async Task PublicBaseAddressAndVersionAndMaxAgeAreUsed()
    {
        await using var server = await LevelServerHost.StartAsync(new LevelServerOptions
        {
            ContentPath = _pack.PackPath,
            PublicBaseAddress = "https://levels.example.com/",
            Version = "2.10.3",
            CacheMaxAge = TimeSpan.FromMinutes(5),
            ConsoleLogging = false,
        });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };

        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        Assert.Equal((16, 18), (server.FirstLevel, server.LastLevel));
        Assert.Equal("2.10.3", await http.GetStringAsync("/glimmora/version"));
        using var reply = await http.GetAsync("/glimmora/levels?firstLevel=16&amountLevels=1");
        Assert.Equal("public, max-age=300", reply.Headers.CacheControl!.ToString());
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal("https://levels.example.com/glimmora/pictures/16-0.jpg",
            json.RootElement.GetProperty("levels")[0].GetProperty("images")[0].GetProperty("image").GetString());
    }

    /// <summary>
    /// Replies carry full picture addresses, which need a single host name. A wildcard or two hosts
    /// do not give one, so starting must fail and point to the option that supplies it.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:5080", "listens on every interface")]
    [InlineData("http://[::]:5080", "listens on every interface")]
    [InlineData("http://*:5080", "listens on every interface")]
    [InlineData("http://+:5080", "listens on every interface")]
    [InlineData("http://127.0.0.1:5080;http://[::1]:5080", "listens on more than one host")]
    public async Task ListeningWithoutOneHostNeedsThePublicBase(string urls, string why)
    {
        var error = await Assert.ThrowsAsync<ArgumentException>(() => LevelServerHost.StartAsync(
            new LevelServerOptions { ContentPath = _pack.PackPath, Urls = urls, ConsoleLogging = false }));

        Assert.Contains(why, error.Message);
        Assert.Contains("add --public-base URL", error.Message);
    }

    /// <summary>
    /// The host comes out in lower case and in its ASCII form, so "Bücher" becomes "xn--bcher-kva".
    /// A port and a path are kept, with "/game" standing in front of the server's own path.
    /// </summary>
    [Theory]
    [InlineData("https://Bücher.Example/", "https://xn--bcher-kva.example/glimmora/pictures/16-0.jpg")]
    [InlineData("http://levels.example:8080/game", "http://levels.example:8080/game/glimmora/pictures/16-0.jpg")]
    public async Task PublicBaseIsWrittenAsClientsSendIt(string publicBase, string firstPicture)
    {
        await using var server = await LevelServerHost.StartAsync(new LevelServerOptions
        {
            ContentPath = _pack.PackPath,
            PublicBaseAddress = publicBase,
            ConsoleLogging = false,
        });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };

        using var json = JsonDocument.Parse(await http.GetStringAsync("/glimmora/levels?firstLevel=16&amountLevels=1"));
        Assert.Equal(firstPicture, json.RootElement.GetProperty("levels")[0].GetProperty("images")[0].GetProperty("image").GetString());
    }

    /// <summary>
    /// The fixed instant is 09:34:56.789 UTC, which would be 04:34:56.789-05:00 in this zone. The
    /// reply must name the same instant with a plus offset instead of merely changing the sign.
    /// </summary>
    [Fact]
    public async Task ZoneWestOfUtcIsReportedAsUtcSinceTheGameReadsOnlyAPlusOffset()
    {
        await using var server = await LevelServerHost.StartAsync(new LevelServerOptions
        {
            ContentPath = _pack.PackPath,
            TimeProvider = new FixedTimeProvider(ServerFixture.Now, TimeSpan.FromHours(-5)),
            ConsoleLogging = false,
        });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };

        Assert.Equal("\"2024-05-01T09:34:56.789+00:00\"", await http.GetStringAsync("/glimmora/time?"));
    }

    /// <summary>
    /// Covers a suffix after the numbers, an empty text and an empty part between two dots.
    /// </summary>
    [Theory]
    [InlineData("1.0-beta")]
    [InlineData("")]
    [InlineData("1..0")]
    public async Task VersionThatIsNotDottedNumbersIsRefused(string version)
    {
        var error = await Assert.ThrowsAsync<ArgumentException>(() => LevelServerHost.StartAsync(
            new LevelServerOptions { ContentPath = _pack.PackPath, Version = version, ConsoleLogging = false }));
        Assert.Contains("Version", error.Message);
    }

    /// <summary>
    /// The first request shows that the server was up, so the later failure comes from stopping it.
    /// Disposing twice checks that a second call does no harm.
    /// </summary>
    [Fact]
    public async Task StoppedServerNoLongerAnswers()
    {
        var server = await LevelServerHost.StartAsync(new LevelServerOptions { ContentPath = _pack.PackPath, ConsoleLogging = false });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/")).StatusCode);

        await server.DisposeAsync();
        await server.DisposeAsync();

        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync("/"));
    }
}
