/*
 * Checks that DesktopAnalyticsSdk appends events as JSON lines to a file in its data directory,
 * with the right content, order and timestamps, and survives a file it cannot write. Tests report
 * events directly or through AnalyticsEvents, call Flush, and then read the file back; the flush
 * has to come first so that the pending lines are there to read. Each test object has its own
 * folder, so no test sees another's lines.
 */
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Analytics;

public sealed class DesktopAnalyticsSdkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "glimmora-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is ignored too.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void EachEventIsAppendedAsOneJsonLineWithItsLocalTimestamp()
    {
        // The offset of three hours and the 589 ms are there to show up in the expected text:
        // local time, three decimals and "+03:00".
        var clock = new ManualWallClock(new DateTimeOffset(2026, 3, 14, 9, 26, 53, 589, TimeSpan.FromHours(3)));
        var sdk = new DesktopAnalyticsSdk(new DataDirectory(_folder), clock);
        var previous = AnalyticsSdk.Instance;
        AnalyticsSdk.Instance = sdk;
        try
        {
            AnalyticsEvents.FirstLaunch();
            // 09:26:53.589 plus 61 s is 09:27:54.589, the second timestamp expected below.
            clock.Advance(TimeSpan.FromSeconds(61));
            AnalyticsEvents.LevelCompleted(1, 230, 47, "Русский \"quoted\"");
            Assert.True(sdk.Flush());
        }
        finally
        {
            AnalyticsSdk.Instance = previous;
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, DesktopAnalyticsSdk.FileName));
        Assert.Equal(2, lines.Length);

        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("first_session_load", first.RootElement.GetProperty("name").GetString());
        // An event without parameters still carries a "parameters" object, an empty one;
        // EnumerateObject would throw if it were null.
        Assert.Empty(first.RootElement.GetProperty("parameters").EnumerateObject());
        Assert.Equal("2026-03-14T09:26:53.589+03:00", first.RootElement.GetProperty("timestamp").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        var p = second.RootElement.GetProperty("parameters");
        Assert.Equal("Level Completed", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(1, p.GetProperty("number").GetInt32());
        Assert.Equal(230, p.GetProperty("balance").GetInt32());
        Assert.Equal(47, p.GetProperty("seconds passed").GetInt32());
        // Compared after parsing, so the quotes and Cyrillic letters must survive the round trip,
        // whichever escapes the file uses.
        Assert.Equal("Русский \"quoted\"", p.GetProperty("language").GetString());
        Assert.Equal("2026-03-14T09:27:54.589+03:00", second.RootElement.GetProperty("timestamp").GetString());
    }

    [Fact]
    public void EarlierLinesAreKeptAcrossRuns()
    {
        var first = new DesktopAnalyticsSdk(new DataDirectory(_folder));
        first.ReportEvent("one");
        Assert.True(first.Flush());
        // A second instance on the same folder acts as the next run; it has to append to the file
        // rather than start it anew.
        var second = new DesktopAnalyticsSdk(new DataDirectory(_folder));
        second.ReportEvent("two");
        Assert.True(second.Flush());

        var names = File.ReadAllLines(Path.Combine(_folder, DesktopAnalyticsSdk.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(["one", "two"], names);
    }

    [Fact]
    public void ABurstOfEventsFromSeveralThreadsLandsWholeEachThreadInItsOrder()
    {
        var sdk = new DesktopAnalyticsSdk(new DataDirectory(_folder));

        // Parallel.For may use fewer than four threads, but each t runs its own loop in sequence,
        // so its numbers are reported in rising order.
        Parallel.For(0, 4, t =>
        {
            for (var i = 0; i < 250; i++) sdk.ReportEvent($"t{t}", new Dictionary<string, object> { ["i"] = i });
        });
        Assert.True(sdk.Flush());

        var events = File.ReadAllLines(Path.Combine(_folder, DesktopAnalyticsSdk.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("name").GetString(), e.GetProperty("parameters").GetProperty("i").GetInt32()))
            .ToList();
        // 4 × 250 = 1000, so a lost line shows here, while two lines mixed together would already
        // have failed to parse.
        Assert.Equal(1000, events.Count);
        // The order between the four names is left open; within one name the numbers must read 0
        // to 249.
        for (var t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 250), events.Where(e => e.Item1 == $"t{t}").Select(e => e.Item2));
    }

    [Fact]
    public void TheRunningLoopsWallClockStampsTheEvents()
    {
        using var host = new HeadlessHost(wallClock: new ManualWallClock(new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero)));
        // No clock is passed, so the stamp has to come from the running host's wall clock; the
        // host must therefore exist before the event is reported.
        var sdk = new DesktopAnalyticsSdk(new DataDirectory(_folder));

        sdk.ReportEvent("tick");
        Assert.True(sdk.Flush());

        var line = File.ReadAllText(Path.Combine(_folder, DesktopAnalyticsSdk.FileName));
        // Looks at the raw text, so the exact form counts: zero milliseconds are written out, UTC
        // is "+00:00" rather than "Z", and the plus sign is not escaped, a difference that parsing
        // would hide.
        Assert.Contains("\"timestamp\":\"2030-01-02T03:04:05.000+00:00\"", line);
    }

    [Fact]
    public void AnAppendThatFailsIsLoggedAndTheGameGoesOn()
    {
        var data = new DataDirectory(_folder);
        Directory.CreateDirectory(Path.Combine(_folder, DesktopAnalyticsSdk.FileName)); // a folder where the file should be
        var errors = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.LineWritten += OnLine;
        try
        {
            var sdk = new DesktopAnalyticsSdk(data);
            sdk.ReportEvent("lost");
            sdk.ReportEvent("lost too", new Dictionary<string, object> { ["a"] = 1 });
            // Flush answers true although neither event could be written, so its result is no
            // proof that lines reached the file.
            Assert.True(sdk.Flush());
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }

        var error = Assert.Single(errors); // once, not once per event
        // The one error names the first event that failed; the second failure adds no line.
        Assert.StartsWith("[DesktopAnalyticsSdk]: ReportEvent(lost) cannot append", error);
    }
}
