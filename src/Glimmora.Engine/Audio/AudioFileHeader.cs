using System.Buffers.Binary;

namespace Glimmora.Engine;

/// <summary>
/// Reads the length and layout of WAV and Ogg Vorbis files from their headers, without decoding
/// any audio: a WAV's data chunk size over its byte rate, an Ogg stream's last granule position
/// over its sample rate. Reads only the first and last few kilobytes of the file.
/// </summary>
public static class AudioFileHeader
{
    private const int OggTailBytes = 64 * 1024;

    /// <summary>False with a reason when the stream is not a WAV or Ogg Vorbis file we can read.</summary>
    public static bool TryRead(Stream stream, out AudioFileInfo info, out string error)
    {
        info = default;
        if (!stream.CanSeek || !stream.CanRead)
        {
            error = "stream is not seekable";
            return false;
        }
        Span<byte> magic = stackalloc byte[4];
        stream.Position = 0;
        if (ReadFully(stream, magic) < 4)
        {
            error = "file is too short";
            return false;
        }
        stream.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) return TryReadWav(stream, out info, out error);
        if (magic.SequenceEqual("OggS"u8)) return TryReadOgg(stream, out info, out error);
        error = "not a WAV or Ogg file";
        return false;
    }

    private static bool TryReadWav(Stream stream, out AudioFileInfo info, out string error)
    {
        info = default;
        Span<byte> head = stackalloc byte[12];
        if (ReadFully(stream, head) < 12 || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "RIFF file is not WAVE";
            return false;
        }
        int channels = 0, sampleRate = 0, byteRate = 0, formatTag = 0;
        var haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (ReadFully(stream, chunk) == 8)
        {
            var id = chunk[..4];
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var bodyStart = stream.Position;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || ReadFully(stream, fmt) < 16)
                {
                    error = "fmt chunk is too short";
                    return false;
                }
                formatTag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data chunk before fmt chunk";
                    return false;
                }
                if (channels <= 0 || sampleRate <= 0 || byteRate <= 0)
                {
                    error = $"bad format (tag {formatTag}, {channels} channels, {sampleRate} Hz, {byteRate} bytes/s)";
                    return false;
                }
                // Streamed writers leave the size at 0 or 0xFFFFFFFF; the rest of the file is the data then.
                long available = stream.Length - bodyStart;
                long dataSize = size == 0 || size == uint.MaxValue ? available : Math.Min(size, available);
                info = new AudioFileInfo(AudioFileFormat.Wav, channels, sampleRate, dataSize / (double)byteRate);
                error = "";
                return true;
            }
            // chunks are padded to an even size
            var next = bodyStart + size + (size & 1);
            if (next > stream.Length) break;
            stream.Position = next;
        }
        error = "no data chunk";
        return false;
    }

    private static bool TryReadOgg(Stream stream, out AudioFileInfo info, out string error)
    {
        info = default;
        // First page: 27-byte header, segment table, then the Vorbis identification packet.
        var first = new byte[27 + 255 + 30];
        var n = ReadFully(stream, first);
        if (n < 28)
        {
            error = "Ogg page is too short";
            return false;
        }
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        int segments = first[26];
        var packet = 27 + segments;
        if (n < packet + 16 || first[packet] != 1 || !first.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "Ogg stream is not Vorbis";
            return false;
        }
        int channels = first[packet + 11];
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(packet + 12));
        if (channels <= 0 || sampleRate <= 0)
        {
            error = $"bad Vorbis header ({channels} channels, {sampleRate} Hz)";
            return false;
        }

        // The last page of the stream carries the total sample count as its granule position.
        var tailLength = (int)Math.Min(stream.Length, OggTailBytes);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        tailLength = ReadFully(stream, tail);
        long granule = -1;
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || tail[i + 1] != (byte)'g' || tail[i + 2] != (byte)'g' || tail[i + 3] != (byte)'S') continue;
            if (tail[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            var g = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (g <= 0) continue; // a page on which no packet ends (-1), or the header pages (0)
            granule = g;
            break;
        }
        if (granule < 0)
        {
            error = "no audio pages (truncated stream?)";
            return false;
        }
        info = new AudioFileInfo(AudioFileFormat.OggVorbis, channels, sampleRate, granule / (double)sampleRate);
        error = "";
        return true;
    }

    private static int ReadFully(Stream stream, Span<byte> buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer[total..]);
            if (read <= 0) break;
            total += read;
        }
        return total;
    }

}
