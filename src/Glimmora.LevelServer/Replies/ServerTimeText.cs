using System.Globalization;

namespace Glimmora.LevelServer;

/// <summary>The time reply: the server's local clock reading as a quoted timestamp.</summary>
internal static class ServerTimeText
{
    public static readonly Microsoft.Extensions.Primitives.StringValues ContentType = "application/json; charset=utf-8";

    /// <summary>The longest reply: quotes, a four-digit year and a zone offset.</summary>
    public const int MaxLength = 31;

    private const string Format = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    /// <summary>
    /// Writes the reply, for example "2024-05-01T12:34:56.789+03:00" with its quotes, as UTF-8 into
    /// <paramref name="destination"/> (at least <see cref="MaxLength"/> bytes); gives its length.
    /// The game reads the clock part before the "+" and cannot read a negative offset, so a server
    /// west of UTC reports UTC.
    /// </summary>
    public static int Write(TimeProvider time, Span<byte> destination)
    {
        var now = time.GetLocalNow();
        if (now.Offset < TimeSpan.Zero)
            now = now.ToUniversalTime();
        destination[0] = (byte)'"';
        if (!now.TryFormat(destination[1..], out var written, Format, CultureInfo.InvariantCulture))
            throw new InvalidOperationException("the time does not fit its reply");
        destination[written + 1] = (byte)'"';
        return written + 2;
    }
}
