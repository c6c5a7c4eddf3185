using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Analytics on the desktop: each event is appended as one JSON line (name, parameters, local
/// timestamp) to "analytics.jsonl" in the data directory. A failing disk never reaches the game:
/// the event is dropped and the failure logged.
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

    private readonly DataDirectory? _directory;
    private readonly IWallClock? _clock;
    private readonly object _gate = new();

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
                // One write per line, so a line is never interleaved with another.
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
            }
        }
        catch (Exception e)
        {
            Log.ErrorOnce("DesktopAnalyticsSdk.Append:" + path, $"[DesktopAnalyticsSdk]: ReportEvent({name}) cannot append to {path}: {e.Message}");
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
