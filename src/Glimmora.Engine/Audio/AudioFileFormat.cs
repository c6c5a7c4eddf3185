namespace Glimmora.Engine;

/// <summary>The container of an audio file, as read from its header.</summary>
public enum AudioFileFormat
{
    Unknown = 0,
    Wav = 1,
    OggVorbis = 2,
}
