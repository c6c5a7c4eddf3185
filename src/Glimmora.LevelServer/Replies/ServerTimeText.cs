using System.Globalization;

namespace Glimmora.LevelServer;

/// <summary>The time reply: the server's local clock reading as a quoted timestamp.</summary>
internal static class ServerTimeText
{
    public const string ContentType = "application/json; charset=utf-8";

    private const string Format = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    /// <summary>
    /// For example "2024-05-01T12:34:56.789+03:00" with its quotes. The game reads the clock part
    /// before the "+" and cannot read a negative offset, so a server west of UTC reports UTC.
    /// </summary>
    public static string Now(TimeProvider time)
    {
        var now = time.GetLocalNow();
        if (now.Offset < TimeSpan.Zero)
            now = now.ToUniversalTime();
        return "\"" + now.ToString(Format, CultureInfo.InvariantCulture) + "\"";
    }
}
