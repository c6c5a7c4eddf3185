using System.Globalization;

namespace Glimmora.Engine;

/// <summary>
/// A sound or a piece of music: its name, its length in seconds (from the file header) and the
/// file it plays from. The backend opens it on first use and keeps its own data in <see cref="Handle"/>.
/// Loading reads only the header, so it is safe on any thread.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Clips at least this long are streamed rather than held decoded in memory.</summary>
    public const double StreamFromSeconds = 10;

    public AudioClip(string name, double length, string? path = null, AudioFileFormat format = AudioFileFormat.Unknown,
        int channels = 1, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0) || double.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length must be a finite number of seconds, 0 or more");
        Name = name;
        Length = length;
        Path = path;
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Seconds of audio.</summary>
    public double Length { get; }

    /// <summary>The file it plays from; null for a clip made in code (silent everywhere but in the silent backend's timing).</summary>
    public string? Path { get; }

    public AudioFileFormat Format { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Music and long clips are streamed; short effects are held in memory for overlapping one-shots.</summary>
    public bool IsStreamed => Format == AudioFileFormat.OggVorbis || Length >= StreamFromSeconds;

    /// <summary>The backend's data for this clip, set when the backend opens it.</summary>
    public object? Handle { get; set; }

    /// <summary>
    /// Reads a WAV or Ogg Vorbis file's header. A missing or unreadable file is logged once
    /// (per path) and gives null.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.WarningOnce("AudioClip.Load:", "[AudioClip]: Load() no path given");
            return null;
        }
        var full = System.IO.Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            Log.WarningOnce("AudioClip.Load:" + full, $"[AudioClip]: Load({full}) file not found");
            return null;
        }
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            if (!AudioFileHeader.TryRead(stream, out var info, out var error))
            {
                Log.ErrorOnce("AudioClip.Load:" + full, $"[AudioClip]: Load({full}) cannot read: {error}");
                return null;
            }
            return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(full), info.Length, full, info.Format, info.Channels, info.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorOnce("AudioClip.Load:" + full, $"[AudioClip]: Load({full}) cannot read: {e.Message}");
            return null;
        }
    }

    public override string ToString() =>
        $"AudioClip '{Name}' ({Length.ToString("0.###", CultureInfo.InvariantCulture)} s)";
}
