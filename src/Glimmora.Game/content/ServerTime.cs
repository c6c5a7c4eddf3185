using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Asks the level server for its clock. The reply is a quoted local timestamp such as
/// "2024-05-01T12:34:56.789+03:00"; the server zone's reading is used as it stands.
/// </summary>
public class ServerTime : Behaviour
{
    private ServerCommunication? _serverCommunication;

    public ServerCommunication? ServerCommunication
    {
        get => _serverCommunication;
        set => _serverCommunication = value;
    }

    protected override void Awake()
    {
        _serverCommunication ??= GetBehaviour<ServerCommunication>() ?? Node.AddBehaviour<ServerCommunication>();
    }

    /// <summary>Calls <paramref name="callback"/> with the server's date and time; not at all when the request or its reply fails.</summary>
    public void CalculateCurrentTime(Action<DateTime> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sender = _serverCommunication ??= Node.AddBehaviour<ServerCommunication>();
        sender.SendWithTextResponse(new GetTimeRequest(new GetTimeBody(), new GetTimeResponse()), (status, text) =>
        {
            // A failed or unreadable reply is logged, never thrown into the frame loop.
            if (status != ResponseStatus.Successfully || text == null)
            {
                Log.Error("Get time server error");
                return;
            }
            if (!TryReadTime(text, out var time))
            {
                Log.Error($"Get time server error: unreadable reply '{text}'");
                return;
            }
            callback(time);
        });
    }

    /// <summary>Reads the time reply: quotes dropped, the zone offset ignored, whole seconds kept.</summary>
    public static bool TryReadTime(string? reply, out DateTime time)
    {
        time = default;
        if (reply == null || reply.Length < 2) return false;
        var text = reply.Substring(1, reply.Length - 2);
        var plus = text.IndexOf('+');
        if (plus < 0) return false;
        text = text.Substring(0, plus);
        var t = text.IndexOf('T');
        if (t < 0) return false;
        var datePart = text.Substring(0, t);
        var timePart = text.Substring(t + 1);
        var dot = timePart.IndexOf('.');
        if (dot < 0) return false;
        timePart = timePart.Substring(0, dot);
        Log.Debug("Time response: " + timePart);

        var date = datePart.Split('-');
        var clock = timePart.Split(':');
        if (date.Length != 3 || clock.Length != 3) return false;
        if (!TryPart(date[0], out var year) || !TryPart(date[1], out var month) || !TryPart(date[2], out var day) ||
            !TryPart(clock[0], out var hour) || !TryPart(clock[1], out var minute) || !TryPart(clock[2], out var second))
            return false;
        try
        {
            time = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Local);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private static bool TryPart(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
