using System.Buffers.Binary;
using System.Text;

namespace Glimmora.Engine.Tests.Audio;

/// <summary>Small audio files written byte by byte, so header reading is tested without any tool.</summary>
internal static class AudioTestFiles
{
    /// <summary>16-bit PCM WAV; an extra odd-sized chunk before "data" checks chunk walking and padding.</summary>
    public static byte[] Wav(int sampleRate, int channels, int frames, bool extraChunk = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        var dataBytes = frames * channels * 2;
        w.Write("RIFF"u8);
        w.Write(0); // patched below
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            w.Write(5);
            w.Write("INFOx"u8);
            w.Write((byte)0); // pad byte
        }
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An Ogg Vorbis stream: identification page, a filler page, and a last page with the granule.</summary>
    public static byte[] Ogg(int sampleRate, int channels, long totalSamples)
    {
        var ms = new MemoryStream();
        var id = new MemoryStream();
        id.WriteByte(1);
        id.Write("vorbis"u8);
        id.Write(new byte[4]);
        id.WriteByte((byte)channels);
        var rate = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(rate, sampleRate);
        id.Write(rate);
        id.Write(new byte[13]);
        Page(ms, 2, 0, id.ToArray());
        Page(ms, 0, -1, new byte[200]);         // a page on which no packet ends
        Page(ms, 0, totalSamples / 2, new byte[100]);
        Page(ms, 4, totalSamples, new byte[50]); // end of stream
        return ms.ToArray();
    }

    private static void Page(Stream s, byte type, long granule, byte[] body)
    {
        var head = new byte[27];
        Encoding.ASCII.GetBytes("OggS").CopyTo(head, 0);
        head[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(head.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(14), 0x1234);
        head[26] = 1;
        s.Write(head);
        s.WriteByte((byte)body.Length);
        s.Write(body);
    }
}
