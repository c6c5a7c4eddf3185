using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Glimmora.LevelServer;

/// <summary>
/// One level's record as UTF-8 JSON, written once at start-up, split where the server's base
/// address goes (the start of every picture address), so a reply for any base address is a copy
/// of these parts with the address between them.
/// </summary>
internal sealed class LevelTemplate
{
    public const string PicturesRoute = "/glimmora/pictures/";

    // Keeps words readable in the reply (no \u escapes of Cyrillic or accented letters).
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly byte[][] _parts;

    private LevelTemplate(byte[][] parts) => _parts = parts;

    public static LevelTemplate Build(LevelCompliedData level)
    {
        // A marker no record text holds: checked below by counting where it was found.
        var marker = "glimmora-base-" + Guid.NewGuid().ToString("N");
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("numberLevel", level.numberLevel);
            json.WriteNumber("difficulty", level.difficulty);
            json.WriteStartObject("word");
            for (var i = 0; i < PackLanguages.Members.Length; i++)
                json.WriteString(PackLanguages.Members[i], level.word.words[i]);
            json.WriteEndObject();
            json.WriteStartArray("images");
            foreach (var image in level.images)
            {
                json.WriteStartObject();
                json.WriteString("image", marker + PicturesRoute + image.picture.EscapedName);
                json.WriteString("link", image.link);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }

        var parts = Split(buffer.WrittenSpan, Encoding.UTF8.GetBytes(marker));
        if (parts.Length != level.images.Length + 1)
            throw new InvalidOperationException($"level {level.numberLevel}: the address marker occurs in the record's text");
        return new LevelTemplate(parts);
    }

    /// <summary>The record's length with a base address of <paramref name="baseLength"/> bytes.</summary>
    public int Length(int baseLength)
    {
        var length = baseLength * (_parts.Length - 1);
        foreach (var part in _parts)
            length += part.Length;
        return length;
    }

    /// <summary>Writes the record with <paramref name="escapedBase"/> (already JSON-escaped) at its place.</summary>
    public int WriteTo(Span<byte> destination, ReadOnlySpan<byte> escapedBase)
    {
        var at = 0;
        for (var i = 0; i < _parts.Length; i++)
        {
            if (i > 0)
            {
                escapedBase.CopyTo(destination[at..]);
                at += escapedBase.Length;
            }
            _parts[i].CopyTo(destination[at..]);
            at += _parts[i].Length;
        }
        return at;
    }

    private static byte[][] Split(ReadOnlySpan<byte> text, ReadOnlySpan<byte> marker)
    {
        var parts = new List<byte[]>();
        while (true)
        {
            var at = text.IndexOf(marker);
            if (at < 0)
            {
                parts.Add(text.ToArray());
                return parts.ToArray();
            }
            parts.Add(text[..at].ToArray());
            text = text[(at + marker.Length)..];
        }
    }
}
