using System.Text;

namespace Glimmora.Raylib;

/// <summary>
/// The characters the game can show. raylib rasterises only the codepoints a font is loaded
/// with, so every alphabet of the eight languages and the symbols used in texts are listed.
/// </summary>
public static class GameCodepoints
{
    // Punctuation and symbols outside the ranges below that appear in texts.
    private const string Symbols = "–—‘’‚“”„…•€₽₺№×÷−✓✔★☆♪♫←→↑↓";

    /// <summary>Sorted, distinct codepoints: ASCII, Latin-1, Latin Extended-A (Turkish, Œ), Cyrillic, symbols, plus <paramref name="extraTexts"/>.</summary>
    public static int[] Build(IEnumerable<string>? extraTexts = null)
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0xFF);
        AddRange(set, 0x100, 0x17F);
        AddRange(set, 0x400, 0x45F);
        AddText(set, Symbols);
        if (extraTexts != null)
            foreach (var text in extraTexts) AddText(set, text);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++) set.Add(c);
    }

    private static void AddText(SortedSet<int> set, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
        {
            // Control characters and line breaks have no glyph to draw.
            if (rune.Value >= 0x20 && !Rune.IsControl(rune)) set.Add(rune.Value);
        }
    }
}
