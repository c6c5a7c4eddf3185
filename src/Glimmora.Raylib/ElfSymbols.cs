/*
 * Loads the whole file, walks its section headers to the symbol tables, and compares each function
 * symbol's name bytes with the requested names. Values are returned as stored in the file, with no
 * load address added. A name that is not found is simply absent from the result.
 */
using System.Buffers.Binary;
using System.Text;

namespace Glimmora.Raylib;

/// <summary>Values of named functions in an ELF64 little-endian file's symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, nint> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        // The length test comes first so the header reads below stay in range: an ELF64 header is
        // 64 bytes.
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var sectionTable = checked((int)BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3a..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3c..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice(checked(sectionTable + i * sectionSize), sectionSize);
            // A file with only a dynamic symbol table (type 11) therefore yields an empty result.
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // SHT_SYMTAB
            var offset = checked((int)BinaryPrimitives.ReadInt64LittleEndian(header[0x18..]));
            var size = checked((int)BinaryPrimitives.ReadInt64LittleEndian(header[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entry = checked((int)BinaryPrimitives.ReadInt64LittleEndian(header[0x38..]));
            // The symbol table's link field is the index of the section holding its names.
            var strings = span.Slice(checked(sectionTable + link * sectionSize), sectionSize);
            var stringsAt = checked((int)BinaryPrimitives.ReadInt64LittleEndian(strings[0x18..]));
            // Only whole entries are read: with size 50 and entry 24, offsets 0 and 24.
            for (var at = offset; at + entry <= offset + size; at += entry)
            {
                var symbol = span.Slice(at, entry);
                // The high four bits hold the binding, so 0x02 (local) and 0x12 (global) both
                // pass.
                if ((symbol[4] & 0xf) != 2) continue; // STT_FUNC
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var name = span.Slice(nameAt, span[nameAt..].IndexOf((byte)0));
                // A later symbol of the same name overwrites the earlier value.
                for (var n = 0; n < wanted.Length; n++)
                    if (name.SequenceEqual(wanted[n])) found[names[n]] = (nint)BinaryPrimitives.ReadInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
