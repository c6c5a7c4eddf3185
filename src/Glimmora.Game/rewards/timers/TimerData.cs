/*
 * Holds a countdown's time as separate hours, minutes and seconds and moves it by one second with
 * borrow or carry. The constructor and the setters raise negative parts to zero but set no upper
 * limit, so 0:00:90 is kept as given and is not equal to 0:01:30, although both total 90 seconds.
 * Timer steps the value in its own field; because this is a struct, a reader of CurrentTime gets a
 * copy, and changing that copy leaves the countdown as it was.
 */
using System.Globalization;

namespace Glimmora.Game;

/// <summary>Hours, minutes and seconds of a countdown; negative parts are stored as zero.</summary>
public struct TimerData : IEquatable<TimerData>
{
    /// <summary>What a borrowed minute or hour turns into.</summary>
    public const int ValueReset = 59;

    private int _hours;
    private int _minutes;
    private int _seconds;

    public TimerData(int hours, int minutes, int seconds)
    {
        _hours = Math.Max(0, hours);
        _minutes = Math.Max(0, minutes);
        _seconds = Math.Max(0, seconds);
    }

    public int Hours { readonly get => _hours; set => _hours = Math.Max(0, value); }
    public int Minutes { readonly get => _minutes; set => _minutes = Math.Max(0, value); }
    public int Seconds { readonly get => _seconds; set => _seconds = Math.Max(0, value); }

    /// <summary>
    /// The long factors make the whole sum 64-bit, so a large hour count cannot overflow an int.
    /// </summary>
    public readonly long TotalSeconds => _hours * 3600L + _minutes * 60L + _seconds;
    /// <summary>
    /// Adds the parts unweighted, so 1:02:03 gives 6. That is enough for IsZero, since no part can
    /// be negative.
    /// </summary>
    public readonly long TimeValueSum => (long)_hours + _minutes + _seconds;
    public readonly bool IsZero => TimeValueSum <= 0;

    /// <summary>A value of that many whole seconds (none below zero); hours take whatever exceeds a day.</summary>
    public static TimerData FromTotalSeconds(long totalSeconds)
    {
        if (totalSeconds <= 0) return default;
        // The cap keeps the cast to int valid. For example, 90061 seconds become 25:01:01.
        var hours = Math.Min(totalSeconds / 3600, int.MaxValue);
        return new TimerData((int)hours, (int)(totalSeconds % 3600 / 60), (int)(totalSeconds % 60));
    }

    public readonly TimeSpan GenerateTimeSpan() => TimeSpan.FromSeconds(TotalSeconds);

    /// <summary>One second less; a zero value stays zero (zero ends every count).</summary>
    public void RemoveSecond()
    {
        if (_seconds > 0)
        {
            _seconds--;
        }
        else if (_minutes > 0)
        {
            // Borrows from the next larger part, so 0:02:00 becomes 0:01:59 and the total still
            // falls by exactly one.
            _minutes--;
            _seconds = ValueReset;
        }
        else if (_hours > 0)
        {
            _hours--;
            _minutes = ValueReset;
            _seconds = ValueReset;
        }
    }

    public void AddSecond()
    {
        if (_seconds <= 58)
        {
            _seconds++;
            return;
        }
        _seconds = 0;
        if (_minutes <= 58)
        {
            _minutes++;
            return;
        }
        // Both lower parts were full: 0:59:59 becomes 1:00:00.
        _minutes = 0;
        _hours++;
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", _hours, _minutes, _seconds);

    public readonly bool Equals(TimerData other) => _hours == other._hours && _minutes == other._minutes && _seconds == other._seconds;
    public override readonly bool Equals(object? obj) => obj is TimerData other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(_hours, _minutes, _seconds);
    public static bool operator ==(TimerData a, TimerData b) => a.Equals(b);
    public static bool operator !=(TimerData a, TimerData b) => !a.Equals(b);
}
