/*
 * Checks that a static export of a level pack, served by nginx, answers like the level server
 * itself. The fixture writes the export, starts the server on the same pack and then starts nginx
 * on the exported folder if it is installed. Most tests go through SameAnswer, which sends one raw
 * request to both sides and compares status, body bytes and a fixed list of headers, with the
 * server's reply as the reference. The time test makes its own comparison because its body changes
 * between two requests, and the last test looks at the exported files directly.
 */
using System.Text.RegularExpressions;

namespace Glimmora.LevelServer.Tests;

/// <summary>The small pack exported and served by stock nginx beside the server itself, both naming nginx's address.</summary>
public sealed class NginxExportFixture : IAsyncLifetime
{
    /// <summary>
    /// The random suffix gives each fixture its own folder, so test runs at the same time cannot
    /// write into or delete each other's export.
    /// </summary>
    private readonly string _export = Path.Combine(Path.GetTempPath(), "glimmora-export-" + Guid.NewGuid().ToString("N"));

    public TestPack Pack { get; } = new();

    public NginxProcess? Nginx { get; private set; }

    public RunningLevelServer Server { get; private set; } = null!;

    public StaticExportResult Export { get; private set; } = null!;

    /// <summary>
    /// The port must be chosen first: the picture addresses in the level replies are built from the
    /// public base, so the export and the server must both be given the address nginx will listen
    /// on. Nginx starts last because it serves the folder the export has just written.
    /// </summary>
    public async Task InitializeAsync()
    {
        var port = NginxProcess.FreePort();
        Export = StaticExport.Write(new StaticExportOptions
        {
            ContentPath = Pack.PackPath,
            PublicBaseAddress = $"http://127.0.0.1:{port}",
            OutputPath = _export,
        });
        // The server listens on an address of its own but writes nginx's into its replies. Without
        // the shared public base the bodies would differ in each picture address and could not be
        // compared byte by byte.
        Server = await LevelServerHost.StartAsync(new LevelServerOptions
        {
            ContentPath = Pack.PackPath,
            PublicBaseAddress = $"http://127.0.0.1:{port}",
            ConsoleLogging = false,
        });
        // Missing nginx is told by the tests themselves (skipped, or failed under CI).
        if (NginxProcess.FindExecutable() != null)
            Nginx = NginxProcess.Start(_export, port);
    }

    /// <summary>
    /// Turns a missing nginx into an error with a clear message instead of a null reference
    /// somewhere in a comparison.
    /// </summary>
    public NginxProcess RunningNginx => Nginx ?? throw new InvalidOperationException("nginx is not installed (apt-get install nginx): CI needs it");

    /// <summary>
    /// Nginx is stopped before its folder is deleted, since it may still hold files there open. A
    /// folder that cannot be removed, or was never made, raises an IOException that is ignored, so
    /// cleanup does not fail the tests.
    /// </summary>
    public async Task DisposeAsync()
    {
        Nginx?.Dispose();
        await Server.DisposeAsync();
        Pack.Dispose();
        try
        {
            Directory.Delete(_export, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// The server's table of requests replayed against nginx serving the export: the same status,
/// plain reason, body and headers a client or cache acts on.
/// </summary>
public sealed class NginxExportTests(NginxExportFixture fixture) : IClassFixture<NginxExportFixture>
{
    /// <summary>
    /// Asks for levels 16 to 18, which is the whole small pack.
    /// </summary>
    private const string ThreeLevels = "/glimmora/levels?firstLevel=16&amountLevels=3";

    /// <summary>
    /// Only these headers are compared, so ones such as Date or Server may differ. A header missing
    /// on one side and present on the other counts as a difference.
    /// </summary>
    private static readonly string[] ComparedHeaders =
        ["Content-Type", "Cache-Control", "ETag", "Vary", "Content-Encoding", "Allow", "X-Content-Type-Options"];

    /// <summary>
    /// Besides the shared tables, the number pairs walk the edges of a pack holding 16 to 18: 17
    /// with 5 runs past the end, 15 and 19 lie just outside, and int.MaxValue with 20 would
    /// overflow a 32-bit sum.
    /// </summary>
    [NginxFact]
    public async Task EveryLevelsQueryOfTheTableGetsTheSameAnswer()
    {
        var targets = new List<string>();
        foreach (var row in LevelsQueryTests.Unreadable)
            targets.Add("/glimmora/levels" + (string)row[0]);
        foreach (var query in LevelsQueryTests.Readable)
            targets.Add("/glimmora/levels" + query);
        foreach (var (first, amount) in new[] { (16, 1), (17, 1), (18, 1), (16, 3), (17, 5), (18, 20), (15, 1), (19, 1), (1, 1), (int.MaxValue, 20) })
            targets.Add($"/glimmora/levels?firstLevel={first}&amountLevels={amount}");

        foreach (var target in targets)
        {
            await SameAnswer("GET", target);
            await SameAnswer("HEAD", target);
        }
    }

    /// <summary>
    /// Joins one to eight random pieces into a query, which gives mostly malformed ones such as
    /// "firstLevel=017&amp;". "=" and "&amp;" are listed twice to double their odds, so that more
    /// queries come near the real form. The fixed seed repeats the same queries on each run, and a
    /// failure message holds the full target.
    /// </summary>
    [NginxFact]
    public async Task RandomQueriesGetTheSameAnswer()
    {
        string[] pieces = ["firstLevel", "amountLevels", "FirstLevel", "AMOUNTLEVELS", "first", "level", "=", "=", "&", "&", "16", "017", "18",
            "0", "00", "20", "21", "19", "2147483647", "2147483648", "99999999999", "x", "-1", "+", "%31", "%26", ";", ".", ""];
        var random = new Random(14);
        for (var i = 0; i < 300; i++)
        {
            var query = string.Concat(Enumerable.Range(0, random.Next(1, 9)).Select(_ => pieces[random.Next(pieces.Length)]));
            await SameAnswer("GET", "/glimmora/levels?" + query);
        }
    }

    /// <summary>
    /// Sends 15 addresses with 7 methods each, 105 pairs. The last address points at the folder
    /// where the export keeps its level files, which the server's own routes need not know, so
    /// nginx must answer it as the server does.
    /// </summary>
    [NginxFact]
    public async Task EveryOtherAddressAndMethodGetsTheSameAnswer()
    {
        string[] targets = ["/", "/glimmora", "/glimmora/", "/glimmora/version", "/glimmora/pictures/16-0.jpg", "/glimmora/pictures/my%20cat.jpg",
            "/glimmora/pictures/17-3.png", "/glimmora/pictures/missing.jpg", "/glimmora/pictures/..%5csecret.txt", "/glimmora/pictures/",
            "/glimmora/pictures/notes.txt", "/glimmora/nothing", "/glimmora/levels/", "/GLIMMORA/VERSION", "/levels/16-1.json"];
        foreach (var target in targets)
            foreach (var method in new[] { "GET", "HEAD", "POST", "OPTIONS", "PUT", "DELETE", "TRACE" })
                await SameAnswer(method, target);
    }

    /// <summary>
    /// The tags are read from the server's replies and sent to both sides, so a 304 from nginx
    /// shows that the export carries the very same tags.
    /// </summary>
    [NginxFact]
    public async Task ConditionalAndGzipRequestsGetTheSameAnswer()
    {
        var plain = await Send(fixture.Server.BaseAddress, "GET", ThreeLevels, "");
        var gzip = await Send(fixture.Server.BaseAddress, "GET", ThreeLevels, "Accept-Encoding: gzip\r\n");
        var picture = await Send(fixture.Server.BaseAddress, "GET", "/glimmora/pictures/16-0.jpg", "");
        // Makes sure the second reply really is compressed; otherwise its tag would not stand for
        // the gzip form in the cases below.
        Assert.Equal("gzip", gzip.Header("Content-Encoding"));

        foreach (var row in GzipTests.AcceptEncodings)
            await SameAnswer("GET", ThreeLevels, $"Accept-Encoding: {row[0]}\r\n");
        var tag = plain.Header("ETag")!;
        var gzipTag = gzip.Header("ETag")!;
        // Covers the exact tag, its weak form, a list containing it, the wildcard, a foreign tag,
        // the tag of the gzip form and a tag with a stray character after the closing quote.
        foreach (var ifNoneMatch in new[] { tag, "W/" + tag, $"\"other\", {tag}", "*", "\"other\"", gzipTag, $"{tag}x" })
        {
            await SameAnswer("GET", ThreeLevels, $"If-None-Match: {ifNoneMatch}\r\n");
            await SameAnswer("GET", ThreeLevels, $"If-None-Match: {ifNoneMatch}\r\nAccept-Encoding: gzip\r\n");
            await SameAnswer("HEAD", ThreeLevels, $"If-None-Match: {ifNoneMatch}\r\n");
        }
        await SameAnswer("GET", "/glimmora/pictures/16-0.jpg", $"If-None-Match: {picture.Header("ETag")}\r\n");
        // The stale tag does not match, so a body is due, and the range then decides how much of
        // it. If only one side honoured the range, status and body would differ.
        await SameAnswer("GET", "/glimmora/pictures/16-0.jpg", "If-None-Match: \"stale\"\r\nRange: bytes=0-3\r\nAccept-Encoding: gzip\r\n");
    }

    /// <summary>
    /// The two replies are made at different moments, so their bodies are not compared with each
    /// other. Headers must match, while nginx's body is checked for its form, with a plus offset
    /// only, and for lying within five seconds of the local clock.
    /// </summary>
    [NginxFact]
    public async Task TimeIsAQuotedLocalTimestampTheGameReads()
    {
        var nginx = fixture.RunningNginx;
        foreach (var target in new[] { "/glimmora/time", "/glimmora/time?" })
        {
            var server = await Send(fixture.Server.BaseAddress, "GET", target, "");
            var copy = await Send(nginx.BaseUri, "GET", target, "");
            Assert.Equal(200, copy.Status);
            foreach (var name in ComparedHeaders)
                Assert.Equal(server.Header(name), copy.Header(name));
            Assert.Matches(new Regex("""^"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}\+\d\d:\d\d"$"""), copy.Body);
            // Both read the machine's own clock and zone.
            var offset = DateTimeOffset.ParseExact(copy.Body.Trim('"'), "yyyy-MM-dd'T'HH:mm:ss.fffzzz", null);
            Assert.InRange(offset - DateTimeOffset.Now, TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>
    /// Each of the 3 levels can be asked for with 20 amounts, giving 60 JSON files, and LevelFiles
    /// must count whatever lies in that folder. The 12 pictures are the four of each level; the
    /// pack's other files, such as notes.txt, must stay out.
    /// </summary>
    [NginxFact]
    public void ExportHoldsOneFilePerQueryAndOnlyThePicturesTheLevelsShow()
    {
        var levels = Directory.GetFiles(Path.Combine(fixture.Export.SitePath, "levels"));
        Assert.Equal(3 * 20, levels.Count(f => f.EndsWith(".json")));
        Assert.Equal(fixture.Export.LevelFiles, levels.Length);
        var pictures = Directory.GetFiles(Path.Combine(fixture.Export.SitePath, "glimmora", "pictures")).Select(Path.GetFileName).Order();
        Assert.Equal(["16-0.jpg", "16-1.jpg", "16-2.jpg", "16-3.jpg", "17-0.jpg", "17-1.jpg", "17-3.png", "18-0.jpg", "18-1.jpg", "18-2.jpg", "18-3.jpg", "my cat.jpg"], pictures);
        Assert.DoesNotContain(TestPack.NotesSecret, File.ReadAllText(Path.Combine(fixture.Export.NginxPath, "glimmora-http.conf")));
    }

    /// <summary>
    /// Each header in the headers argument must end with its own line break, because Send pastes
    /// the text straight into the request. The server is asked first and nginx second, and failure
    /// messages show the whole request.
    /// </summary>
    private async Task SameAnswer(string method, string target, string headers = "")
    {
        var nginx = fixture.RunningNginx;
        var server = await Send(fixture.Server.BaseAddress, method, target, headers);
        var copy = await Send(nginx.BaseUri, method, target, headers);
        var what = $"{method} {target} {headers.Replace("\r\n", "; ")}";

        Assert.True(server.Status == copy.Status, $"{what}: the server answered {server.Status}, nginx {copy.Status}\n{copy.Text}\n{nginx.ErrorLog()}");
        Assert.True(server.BodyBytes.AsSpan().SequenceEqual(copy.BodyBytes), $"{what}: bodies differ\nserver: {server.Body}\nnginx:  {copy.Body}");
        foreach (var name in ComparedHeaders)
        {
            // nginx names a type and a zero length on a 304 as well; a client keeps its stored ones.
            if (server.Status == 304 && name == "Content-Type")
                continue;
            Assert.True(server.Header(name) == copy.Header(name), $"{what}: {name} is '{server.Header(name)}' from the server, '{copy.Header(name)}' from nginx");
        }
    }

    /// <summary>
    /// The request is written by hand so that odd targets, such as a bare "?" or "..%5c", arrive as
    /// typed instead of being tidied by an HTTP client.
    /// </summary>
    private static Task<RawReply> Send(Uri address, string method, string target, string headers) =>
        RawHttp.SendAsync(address, $"{method} {target} HTTP/1.1\r\nHost: {address.Authority}\r\n{headers}Connection: close\r\n\r\n");
}
