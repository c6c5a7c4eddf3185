using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Analytics on the desktop: each event is appended as one JSON line (name, parameters, local
/// timestamp) to "analytics.jsonl" in the data directory. The line is made when the event is
/// reported; the file is written on the thread pool, every line waiting at that moment in one
/// append, so the frame never waits for the disk. A failing disk never reaches the game: the
/// lines are dropped and the failure logged. <see cref="Flush"/> waits for what is queued (at
/// quit, and in tests).
/// </summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private static readonly IReadOnlyDictionary<string, object> _noParameters = new Dictionary<string, object>();

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        // Keeps texts readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>How long <see cref="Flush"/> waits for the disk at most.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(5);

    private readonly DataDirectory? _directory;
    private readonly IWallClock? _clock;
    private readonly object _gate = new();
    private readonly List<(string Path, string Name, byte[] Line)> _queued = new();
    private long _reported;
    private long _settled;
    private bool _writing;

    /// <summary>
    /// Writes into <paramref name="directory"/>, or the run's data directory when none is given
    /// (looked up at each report, so it may be set after this is made). Timestamps come from
    /// <paramref name="clock"/>, else the running loop's wall clock, else the system's.
    /// </summary>
    public DesktopAnalyticsSdk(DataDirectory? directory = null, IWallClock? clock = null)
    {
        _directory = directory;
        _clock = clock;
    }

    public void ReportEvent(string name) => Append(name, _noParameters);

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        Append(name, parameters ?? _noParameters);

    private void Append(string name, IReadOnlyDictionary<string, object> parameters)
    {
        string? path = null;
        try
        {
            var directory = _directory ?? (DataDirectory.HasCurrent ? DataDirectory.Current : null);
            if (directory == null)
            {
                Log.WarningOnce("DesktopAnalyticsSdk.NoDirectory", $"[DesktopAnalyticsSdk]: ReportEvent({name}) no data directory, events are dropped");
                return;
            }
            path = directory.Combine(FileName);
            var line = Serialize(name, parameters, Now());
            lock (_gate)
            {
                _queued.Add((path, name, line));
                _reported++;
                if (_writing) return;
                _writing = true;
            }
            Task.Run(WriteQueued);
        }
        catch (Exception e)
        {
            Log.ErrorOnce("DesktopAnalyticsSdk.Append:" + path, $"[DesktopAnalyticsSdk]: ReportEvent({name}) cannot append to {path}: {e.Message}");
        }
    }

    /// <summary>Waits until every line reported so far is in the file (or dropped); false when the disk took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? FlushTimeout);
        lock (_gate)
        {
            var target = _reported;
            while (_settled < target)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return _settled >= target;
            }
            return true;
        }
    }

    private void WriteQueued()
    {
        var batch = new List<(string Path, string Name, byte[] Line)>();
        while (true)
        {
            lock (_gate)
            {
                if (_queued.Count == 0)
                {
                    _writing = false;
                    return;
                }
                batch.AddRange(_queued);
                _queued.Clear();
            }
            var start = 0;
            while (start < batch.Count)
            {
                // Lines for one file go in one append, so none is interleaved with another writer's.
                var end = start;
                while (end < batch.Count && batch[end].Path == batch[start].Path) end++;
                Append(batch, start, end);
                start = end;
            }
            lock (_gate)
            {
                _settled += batch.Count;
                Monitor.PulseAll(_gate);
            }
            batch.Clear();
        }
    }

    private static void Append(List<(string Path, string Name, byte[] Line)> batch, int start, int end)
    {
        var path = batch[start].Path;
        try
        {
            var length = 0;
            for (var i = start; i < end; i++) length += batch[i].Line.Length;
            var bytes = new byte[length];
            var at = 0;
            for (var i = start; i < end; i++)
            {
                batch[i].Line.CopyTo(bytes, at);
                at += batch[i].Line.Length;
            }
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception e)
        {
            Log.ErrorOnce("DesktopAnalyticsSdk.Append:" + path, $"[DesktopAnalyticsSdk]: ReportEvent({batch[start].Name}) cannot append to {path}: {e.Message}");
        }
    }

    private DateTimeOffset Now()
    {
        var clock = _clock ?? GameLoop.Current?.WallClock ?? new SystemWallClock();
        return clock.NowOffset;
    }

    internal static byte[] Serialize(string name, IReadOnlyDictionary<string, object> parameters, DateTimeOffset timestamp)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            writer.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: writer.WriteNumber(key, i); break;
                    case long l: writer.WriteNumber(key, l); break;
                    case string s: writer.WriteString(key, s); break;
                    default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            writer.WriteEndObject();
            writer.WriteString("timestamp", timestamp.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
