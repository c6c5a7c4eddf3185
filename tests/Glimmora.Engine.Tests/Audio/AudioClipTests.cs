/*
 * Checks what AudioClip.Load makes of files built by AudioTestFiles: the layout and length of a
 * readable one, and null with a single log line for a broken or missing one, even when it is
 * loaded twice. The log is static and shared, so the constructor calls Log.ResetOnce before each
 * case, and each handler added to Log.LineWritten is removed in a finally block, or it would go on
 * receiving lines from later tests.
 */
namespace Glimmora.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glimmora-clips-" + Guid.NewGuid().ToString("N"));

    public AudioClipTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ResetOnce();
    }

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The expected length is frames divided by rate: 22050 / 44100 = 0.5 s. Frames count once for
    /// all channels, so the stereo file's 66150 at 22050 give 3 s, not 1.5.
    /// </summary>
    public static TheoryData<string, byte[], AudioFileFormat, int, int, double> Files => new()
    {
        { "mono.wav", AudioTestFiles.Wav(44100, 1, 22050), AudioFileFormat.Wav, 1, 44100, 0.5 },
        { "stereo.wav", AudioTestFiles.Wav(22050, 2, 66150, extraChunk: true), AudioFileFormat.Wav, 2, 22050, 3.0 },
        { "music.ogg", AudioTestFiles.Ogg(44100, 2, 44100L * 75), AudioFileFormat.OggVorbis, 2, 44100, 75.0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void LengthAndLayoutComeFromTheHeader(string name, byte[] bytes, AudioFileFormat format, int channels, int rate, double length)
    {
        var clip = AudioClip.Load(Write(name, bytes));
        Assert.NotNull(clip);
        Assert.Equal(Path.GetFileNameWithoutExtension(name), clip.Name);
        Assert.Equal(format, clip.Format);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(length, clip.Length, 6);
    }

    /// <summary>
    /// Thirty bytes stop short of a standard 44-byte WAV header. Sixty bytes of Ogg lose the last
    /// page, whose position gives the length.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty.wav", Array.Empty<byte>() },
        { "text.wav", "hello, this is not audio"u8.ToArray() },
        { "cut.wav", AudioTestFiles.Wav(44100, 1, 100)[..30] },
        { "noend.ogg", AudioTestFiles.Ogg(44100, 1, 1000)[..60] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsLoggedOnceAndGivesNull(string name, byte[] bytes)
    {
        var path = Write(name, bytes);
        var lines = new List<string>();
        // The event carries lines from other sources too, so only those tagged for AudioClip are
        // kept.
        void OnLine(LogLevel level, string line) { if (line.Contains("[AudioClip]")) lines.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            Assert.Null(AudioClip.Load(path));
            Assert.Null(AudioClip.Load(path));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Single(lines);
        Assert.Contains(name, lines[0]);
    }

    [Fact]
    public void AMissingFileIsLoggedOnceAndGivesNull()
    {
        var lines = 0;
        void OnLine(LogLevel level, string line) { if (line.Contains("file not found")) lines++; }
        Log.LineWritten += OnLine;
        try
        {
            Assert.Null(AudioClip.Load(Path.Combine(_dir, "nothing.wav")));
            Assert.Null(AudioClip.Load(Path.Combine(_dir, "nothing.wav")));
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Equal(1, lines);
    }
}
