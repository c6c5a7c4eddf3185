using System.Buffers.Binary;

namespace Glimmora.IconBuilder;

/// <summary>
/// A Windows icon file whose images are stored as PNG (understood by Windows since Vista and by the
/// SDK's application-host icon step): a directory of entries, then the images.
/// </summary>
public static class IcoFile
{
    private const int HeaderSize = 6;
    private const int EntrySize = 16;

    /// <param name="images">Square PNG images with their side in pixels (1 to 256), smallest first.</param>
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon holds 1 to 65535 images", nameof(images));
        var offset = HeaderSize + EntrySize * images.Count;
        var file = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), $"an icon image is 1 to 256 pixels, not {size}");
            var entry = span.Slice(HeaderSize + EntrySize * i, EntrySize);
            // A side of 256 is written as 0.
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>The images of an icon file with their sides.</summary>
    /// <exception cref="InvalidDataException">Not an icon file, or an entry that points outside it.</exception>
    public static IReadOnlyList<(int Size, byte[] Png)> Read(byte[] file)
    {
        var span = file.AsSpan();
        if (file.Length < HeaderSize || BinaryPrimitives.ReadUInt16LittleEndian(span) != 0 || BinaryPrimitives.ReadUInt16LittleEndian(span[2..]) != 1)
            throw new InvalidDataException("not an icon file");
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (HeaderSize + (long)EntrySize * count > file.Length) throw new InvalidDataException($"{count} entries do not fit in {file.Length} bytes");
        var images = new List<(int, byte[])>(count);
        for (var i = 0; i < count; i++)
        {
            var entry = span.Slice(HeaderSize + EntrySize * i, EntrySize);
            var length = BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            if (offset < HeaderSize + EntrySize * count || offset + (long)length > file.Length)
                throw new InvalidDataException($"entry {i} ({length} bytes at {offset}) lies outside the file");
            images.Add((entry[0] == 0 ? 256 : entry[0], span.Slice((int)offset, (int)length).ToArray()));
        }
        return images;
    }
}
