using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The text form of the moments kept in the key-value store ("SaveExitTime",
/// "DailyEventLastInvoke", "LevelStartTime"): the invariant round-trip form with the offset, so a
/// change of the machine's language or date format reads the same moment back. Texts written in
/// the machine's own general date format by earlier versions are still read, as local time.
/// </summary>
public static class StoredTime
{
    public static string Format(DateTimeOffset moment) =>
        moment.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTimeOffset moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)
            && text.Contains('T', StringComparison.Ordinal))
            return true;
        // The older form: the general date and time of the machine's culture, a local reading.
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var local)
            && !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out local))
            return false;
        try
        {
            moment = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), LocalClock.Now.Offset);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The free-coin timer's reference point: the decimal text of a 64-bit number whose bit 63
    /// marks a local time and whose bits 0–61 hold the instant in UTC as 100-ns ticks since year 1
    /// (modulo 2^62), as a local date's binary form is.
    /// </summary>
    public static string FormatBinary(DateTimeOffset moment)
    {
        const ulong localMask = 0x8000000000000000UL;
        var ticks = (ulong)moment.UtcTicks & 0x3FFFFFFFFFFFFFFFUL;
        return unchecked((long)(ticks | localMask)).ToString(CultureInfo.InvariantCulture);
    }

    public static bool TryParseBinary(string? text, out DateTimeOffset moment)
    {
        moment = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        var kind = (ulong)value >> 62;
        var ticks = value & 0x3FFFFFFFFFFFFFFFL;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        switch (kind)
        {
            case 2: // local: the ticks are the UTC instant
            case 1: // UTC
                moment = new DateTimeOffset(ticks, TimeSpan.Zero);
                return true;
            case 0: // unspecified: a reading of the local clock
                try
                {
                    moment = new DateTimeOffset(new DateTime(ticks, DateTimeKind.Unspecified), LocalClock.Now.Offset);
                    return true;
                }
                catch (ArgumentException)
                {
                    return false;
                }
            default:
                Log.Debug($"[{nameof(StoredTime)}]: TryParseBinary({text}) unknown kind");
                return false;
        }
    }
}
