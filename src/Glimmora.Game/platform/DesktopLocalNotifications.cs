/*
 * Keeps the reminders in a list sorted by due time and mirrors it to a JSON file. The file is read
 * once, by the first call that needs the list; from then on the list leads, and changes to it
 * rewrite the whole file. DeliverDue takes reminders from the front, so it depends on the order
 * that loading and scheduling restore. Nothing here runs on a timer: reminders go out only when
 * DeliverDue is called.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Reminders on the desktop: scheduling writes them to "notifications.json" in the data directory
/// (a whole-file atomic write) and cancelling removes them. A reminder that falls due while the
/// game runs in the background is shown with the desktop's notifier, or only logged without one.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions _json = new() { WriteIndented = true };

    private readonly DataDirectory? _directory;
    private readonly DesktopNotifier _notifier;
    private readonly List<ScheduledReminder> _scheduled = new();
    private bool _loaded;

    /// <summary>Keeps its file in <paramref name="directory"/>, or the run's data directory when none is given.</summary>
    public DesktopLocalNotifications(DataDirectory? directory, DesktopNotifier notifier)
    {
        _directory = directory;
        _notifier = notifier ?? throw new ArgumentNullException(nameof(notifier));
    }

    public bool HasNotifier => _notifier.IsPresent;

    public DesktopNotifier Notifier => _notifier;

    /// <summary>Reminders shown (or logged) so far by this instance.</summary>
    public int DeliveredCount { get; private set; }

    public IReadOnlyList<ScheduledReminder> Scheduled
    {
        get
        {
            EnsureLoaded();
            // This is the live list, not a copy, so a caller holding it sees later scheduling,
            // cancelling and delivery.
            return _scheduled;
        }
    }

    public void RequestPermission() =>
        Log.Info($"[{nameof(DesktopLocalNotifications)}]: RequestPermission() {(HasNotifier ? "notifier " + _notifier.Executable : "no notifier: reminders are only logged")}");

    public void CancelAll()
    {
        EnsureLoaded();
        // An existing file is rewritten even when the list is empty, which also replaces one that
        // could not be read.
        if (_scheduled.Count == 0 && !File.Exists(FilePath() ?? "")) return;
        _scheduled.Clear();
        Write();
    }

    public void Schedule(TimeSpan delay, string title, string body, Color smallIconColor, int smallIcon)
    {
        EnsureLoaded();
        // A negative delay counts as zero: minus 5 s asked for at 12:00:00 falls due at 12:00:00,
        // not before.
        var due = LocalClock.Now + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
        _scheduled.Add(new ScheduledReminder(title ?? "", body ?? "", due, smallIconColor.ToString(), smallIcon));
        _scheduled.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        Log.Info($"[{nameof(DesktopLocalNotifications)}]: Schedule({delay}) {title}: {body}");
        Write();
    }

    public void DeliverDue(DateTimeOffset now)
    {
        EnsureLoaded();
        var shown = false;
        // Sorting lets the loop stop at the first reminder still ahead. With 9:00, 9:30 and 10:00
        // queued and now at 9:30, two go out, since an equal time counts as due.
        while (_scheduled.Count > 0 && _scheduled[0].Due <= now)
        {
            var reminder = _scheduled[0];
            _scheduled.RemoveAt(0);
            // The result is not used: a reminder that was only logged still counts as delivered
            // and is not tried again.
            _notifier.Show(reminder.Title, reminder.Body);
            DeliveredCount++;
            shown = true;
        }
        if (shown) Write();
    }

    private string? FilePath()
    {
        // Looked up on each call, so the run's directory may be set after construction; null when
        // there is none.
        var directory = _directory ?? (DataDirectory.HasCurrent ? DataDirectory.Current : null);
        return directory?.Combine(FileName);
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before reading, so a missing or unreadable file is tried only once.
        _loaded = true;
        var path = FilePath();
        if (path == null || !AtomicFile.TryReadAllText(path, out var text)) return;
        try
        {
            var file = JsonSerializer.Deserialize<RemindersFile>(text, _json);
            if (file?.Reminders == null) return;
            // JSON can hold nulls whatever the declared types say: null entries are skipped and
            // null texts become empty.
            foreach (var r in file.Reminders)
                if (r != null) _scheduled.Add(r with { Title = r.Title ?? "", Body = r.Body ?? "", SmallIconColor = r.SmallIconColor ?? "" });
            _scheduled.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        }
        catch (JsonException e)
        {
            // An unreadable file counts as no reminders; the next write replaces it.
            Log.Error($"[{nameof(DesktopLocalNotifications)}]: {FileName} unreadable, ignored: {e.Message}");
        }
    }

    private void Write()
    {
        var path = FilePath();
        if (path == null)
        {
            Log.WarningOnce("DesktopLocalNotifications.NoDirectory", $"[{nameof(DesktopLocalNotifications)}]: no data directory; reminders are not kept");
            return;
        }
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new RemindersFile { Reminders = _scheduled.ToArray() }, _json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The list keeps its change, so the next successful write stores it too.
            Log.Error($"[{nameof(DesktopLocalNotifications)}]: {FileName} not written: {e.Message}");
        }
    }

    private sealed class RemindersFile
    {
        [JsonPropertyName("reminders")]
        public ScheduledReminder[]? Reminders { get; set; }
    }
}
