/*
 * Sends 1500 pseudo-random raw requests to the test server and checks the status and text of each
 * reply. Build puts a request together from the word lists by way of Pick, RawHttp sends its
 * bytes, and Leaks searches the answer. Failures are gathered and asserted only after the loop, so
 * one run can show up to 30 of them. The log belongs to the shared fixture, so it has to be
 * cleared before the first request and read after the last.
 */
using System.Text;

namespace Glimmora.LevelServer.Tests;

/// <summary>
/// Random requests as a hostile client sends them: query strings, hosts, methods and paths out
/// of the pack. Whatever arrives, the answer is one of the protocol's own statuses or a limit's,
/// nothing fails inside, and nothing outside the pictures leaks.
/// </summary>
public sealed class FuzzTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// A status missing here counts as a failure, so a 500 from an error inside the server is
    /// caught by its number alone.
    /// </summary>
    private static readonly int[] Allowed = [200, 304, 400, 404, 405, 413, 414, 431];

    /// <summary>
    /// GET stands in the list three times to weight the pick: 3 of 16 draws give a plain GET,
    /// enough for many requests to get past the method check.
    /// </summary>
    private static readonly string[] Methods =
        ["GET", "GET", "GET", "HEAD", "POST", "PUT", "DELETE", "OPTIONS", "TRACE", "PATCH", "get", "Get", "FOO", "M-SEARCH", "GET\t", "G(T"];

    private static readonly string[] Paths =
    [
        "/", "/glimmora", "/glimmora/", "/glimmora/levels", "/glimmora/levels/", "/glimmora/version", "/glimmora/time",
        "/glimmora/pictures/16-0.jpg", "/glimmora/pictures/my%20cat.jpg", "/glimmora/pictures/", "/glimmora/pictures/../levels.json",
        "/glimmora/pictures/..%2fsecret.txt", "/glimmora/pictures/%2e%2e%2f%2e%2e%2foutside%2foutside.jpg", "/glimmora/pictures/..%5csecret.txt",
        "/glimmora/pictures/escape.jpg", "/glimmora/pictures/notes.txt", "/glimmora/pictures/sub/inner.jpg", "/glimmora/pictures/%00",
        "/glimmora/pictures/16-0.jpg%00.txt", "/../../etc/passwd", "/%2e%2e/%2e%2e/etc/passwd", "//glimmora//levels", "/glimmora/pictures//etc/passwd",
        "/glimmora/pictures/C:%5cWindows%5cwin.ini", "/glimmora/%ff%fe", "/glimmora/pictures/%c0%ae%c0%ae/secret.txt", "*",
        "http://evil.example/glimmora/levels", "/GLIMMORA/LEVELS", "/glimmora/levels%3FfirstLevel=16", "/glimmora/pictures/16-0.jpg/",
    ];

    /// <summary>
    /// Pieces are joined in random order with nothing between them. The doubled = and &amp; make
    /// name=value pairs likelier, while most strings stay malformed.
    /// </summary>
    private static readonly string[] QueryPieces =
    [
        "firstLevel", "amountLevels", "FIRSTLEVEL", "=", "=", "&", "&", "16", "17", "18", "0", "20", "21", "-1", "2147483648",
        "99999999999999999999", "%00", "%26", "%3D", "%2B", "+", "%", "%zz", "%c3%a9", ";", "#", "x", "..", "/", "\\", "\"", "'", "<", "$",
    ];

    /// <summary>
    /// Build replaces {self} with the server's own host and port, and {long} with 40,000 letters.
    /// </summary>
    private static readonly string[] Hosts =
    [
        "{self}", "{self}", "xn--zz", "xn--", "a.xn--zz.com", "xn--bcher-kva.example", "evil.example", "evil.example:99999", "[::1]",
        "[::1", "10.0.0.1:80", "", " ", "a b", "a/b", "{self}@evil.example", "\u00e9vil.example", "%2e%2e", "*", ".", "..",
        "localhost:0", "{long}",
    ];

    [Fact]
    public async Task RandomRequestsGetOnlyTheProtocolsStatusesAndNothingFailsOrLeaks()
    {
        fixture.Log.Clear();
        // The fixed seed repeats the same sequence of picks on each run, so a failure can be
        // reproduced. An added or removed draw in Build, or a changed list length, shifts the
        // requests that follow.
        var random = new Random(1414);
        var wrong = new List<string>();
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < 1500; i++)
        {
            var request = Build(random);
            var reply = await RawHttp.SendAsync(fixture.Server.BaseAddress, Encoding.UTF8.GetBytes(request));
            counts[reply.Status] = counts.GetValueOrDefault(reply.Status) + 1;
            // The first problem found is the one reported: no status, then a status not allowed,
            // then a leak. Null means the reply passed.
            var problem = reply.Status == 0 ? "no status line"
                : !Allowed.Contains(reply.Status) ? $"status {reply.Status}"
                : Leaks(reply.Text) is { } secret ? $"leaked {secret}"
                : null;
            if (problem != null)
                wrong.Add($"{problem}: {request.Split("\r\n")[0]} | {Describe(request)}");
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(30)));
        // The requests got past the connection's own checks to every kind of answer.
        foreach (var status in new[] { 200, 400, 404, 405, 414, 431 })
            Assert.True(counts.GetValueOrDefault(status) > 0, $"no {status} among {string.Join(", ", counts)}");
        Assert.Empty(fixture.Log.Problems);
    }

    private string Build(Random random)
    {
        var method = Pick(random, Methods);
        var path = Pick(random, Paths);
        // One target in four is the bare path. The others get a question mark and 0 to 9 pieces,
        // so an empty query also occurs.
        var target = random.Next(4) == 0 ? path
            : path + "?" + string.Concat(Enumerable.Range(0, random.Next(0, 10)).Select(_ => Pick(random, QueryPieces)));
        if (random.Next(60) == 0)
            target += new string('a', 20_000); // past the request line limit
        var version = random.Next(8) == 0 ? "HTTP/1.0" : "HTTP/1.1";
        var self = fixture.Server.BaseAddress.Authority;
        var request = new StringBuilder($"{method} {target} {version}\r\n");
        // One request in 12 carries two Host lines; of the rest, one in 15 carries none. The loop
        // picks each value separately, so two hosts may differ.
        var hosts = random.Next(12) == 0 ? 2 : random.Next(15) == 0 ? 0 : 1;
        for (var h = 0; h < hosts; h++)
            request.Append("Host: ").Append(Pick(random, Hosts).Replace("{self}", self).Replace("{long}", new string('h', 40_000))).Append("\r\n");
        if (random.Next(5) == 0)
            request.Append("If-None-Match: ").Append(Pick(random, ["*", "\"x\"", "W/", ",,,", "\"", new string('"', 100)])).Append("\r\n");
        if (random.Next(5) == 0)
            request.Append("Accept-Encoding: ").Append(Pick(random, ["gzip", "gzip;q=0", "*", "br;q=", ";;;", "gzip;q=1e400"])).Append("\r\n");
        if (random.Next(80) == 0)
            request.Append("X-Big: ").Append(new string('b', 70_000)).Append("\r\n"); // past the header limit
        // The or patterns bind tighter than &&, so the coin toss applies to all three methods, and
        // it is drawn only for them.
        var body = method is "POST" or "PUT" or "PATCH" && random.Next(2) == 0 ? "{\"levels\":[]}" : "";
        // A body always comes with a length, usually its true 13, but one time in 20 a length far
        // beyond what follows. One bodyless request in ten states a length too, mostly 0.
        if (body.Length > 0 || random.Next(10) == 0)
            request.Append("Content-Length: ").Append(random.Next(20) == 0 ? "99999999999" : body.Length.ToString()).Append("\r\n");
        request.Append("Connection: close\r\n\r\n").Append(body);
        return request.ToString();
    }

    /// <summary>
    /// Gives the first marker found in the reply, or null when there is none. The last two markers
    /// are text typical of the passwd and win.ini files that Paths asks for.
    /// </summary>
    private static string? Leaks(string text) =>
        new[] { TestPack.PackSecret, TestPack.OutsideSecret, TestPack.NotesSecret, TestPack.InnerSecret, "root:x:", "[extensions]" }
            .FirstOrDefault(text.Contains);

    /// <summary>
    /// Skips the request line, which the caller prints itself, and cuts longer lines to 80
    /// characters so that a 70,000 letter header does not swamp the report.
    /// </summary>
    private static string Describe(string request) =>
        string.Join(" | ", request.Split("\r\n").Skip(1).Where(l => l.Length > 0).Select(l => l.Length > 80 ? l[..80] + "..." : l));

    private static string Pick(Random random, string[] items) => items[random.Next(items.Length)];
}
