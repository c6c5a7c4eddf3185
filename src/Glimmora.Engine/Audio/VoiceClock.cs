namespace Glimmora.Engine;

/// <summary>
/// The position of one voice in its clip, advanced by real time: wraps when looping, and reports
/// the end of a clip that does not loop. Backends that cannot ask the device for a position use it.
/// </summary>
public struct VoiceClock
{
    public VoiceClock(double length, bool loop)
    {
        Length = length;
        Loop = loop;
        Position = 0;
        Paused = false;
    }

    public double Length { get; }
    public bool Loop { get; set; }
    public bool Paused { get; set; }
    public double Position { get; private set; }

    /// <summary>Advances by that many seconds; false once a clip that does not loop has played to its end.</summary>
    public bool Advance(double seconds)
    {
        if (Paused || seconds <= 0) return true;
        Position += seconds;
        if (Position < Length) return true;
        if (!Loop) return false;
        // a zero-length loop stays at 0 rather than dividing by zero
        Position = Length > 0 ? Position % Length : 0;
        return true;
    }
}
