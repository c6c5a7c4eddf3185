using System.Buffers.Binary;
using System.Text;

namespace Glimmora.IconBuilder;

/// <summary>A macOS icon file: the "icns" header, then one PNG element per type code, all sizes big-endian.</summary>
public static class IcnsFile
{
    /// <summary>The PNG element types and the side in pixels each holds (the "@2x" types hold twice their point size).</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> Types = new[]
    {
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64),
        ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512),
    };

    /// <param name="pngBySize">One PNG for each side that <see cref="Types"/> names.</param>
    public static byte[] Write(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        using var output = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        var length = 8 + Types.Sum(t => 8 + pngBySize[t.Size].Length);
        WriteHead(output, "icns", length, head);
        foreach (var (type, size) in Types)
        {
            var png = pngBySize[size];
            WriteHead(output, type, 8 + png.Length, head);
            output.Write(png);
        }
        return output.ToArray();
    }

    /// <summary>The elements of an icon file with their type codes.</summary>
    /// <exception cref="InvalidDataException">Not an icns file, or an element that runs past its end.</exception>
    public static IReadOnlyList<(string Type, byte[] Data)> Read(byte[] file)
    {
        var span = file.AsSpan();
        if (file.Length < 8 || Encoding.ASCII.GetString(span[..4]) != "icns" || BinaryPrimitives.ReadInt32BigEndian(span[4..]) != file.Length)
            throw new InvalidDataException("not an icns file, or its length is not the file's");
        var elements = new List<(string, byte[])>();
        for (var at = 8; at < file.Length;)
        {
            var length = at + 8 <= file.Length ? BinaryPrimitives.ReadInt32BigEndian(span[(at + 4)..]) : -1;
            if (length < 8 || at + (long)length > file.Length) throw new InvalidDataException($"the element at {at} runs past the end");
            elements.Add((Encoding.ASCII.GetString(span.Slice(at, 4)), span.Slice(at + 8, length - 8).ToArray()));
            at += length;
        }
        return elements;
    }

    private static void WriteHead(Stream output, string type, int length, Span<byte> head)
    {
        Encoding.ASCII.GetBytes(type, head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], length);
        output.Write(head);
    }
}
