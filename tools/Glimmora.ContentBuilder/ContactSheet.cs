/*
 * Draws numbered contact sheets of the levels and writes them as PNG files. WriteAll sorts the
 * rows, cuts them into runs of LevelsPerSheet and hands each run to Draw together with a thumbnail
 * function that remembers its results. Draw lays out the cells, copies the thumbnails in with
 * Paste and has BitmapFont write the labels, which in turn paints each glyph dot through
 * ContactSheet.Fill. Pixels are four bytes each, in the order red, green, blue, alpha. Rows need a
 * parsed Number, because WriteAll reads its Value without checking.
 */
using Glimmora.Engine;

namespace Glimmora.ContentBuilder;

/// <summary>
/// Review sheets: for each run of levels, one PNG with every level's four tiles in their 2 × 2
/// grid and the level number and English word under them, so a reviewer sees at a glance what
/// a player will be asked to guess.
/// </summary>
public static class ContactSheet
{
    public const int LevelsPerSheet = 50;
    public const int Columns = 10;
    public const int Thumb = 112;
    private const int Gap = 4;
    private const int Pad = 14;
    private const int Scale = 3;
    /// <summary>
    /// Nine font rows are the seven of a glyph plus the two by which a descender drops. The other
    /// 10 pixels are the 8 that Draw leaves above the text and 2 below it: 27 + 10 = 37.
    /// </summary>
    private const int LabelHeight = 9 * Scale + 10;
    /// <summary>
    /// 2 * 112 + 4 + 2 * 14 = 256 pixels, so a sheet of ten columns is 2560 wide.
    /// </summary>
    private const int CellWidth = Thumb * 2 + Gap + Pad * 2;
    private const int CellHeight = Thumb * 2 + Gap + Pad + LabelHeight;

    /// <summary>Writes levels-001-050.png and so on into <paramref name="folder"/>; returns the files.</summary>
    public static IReadOnlyList<string> WriteAll(IReadOnlyList<LevelRow> rows, Func<string, ImageData> tile, string folder)
    {
        Directory.CreateDirectory(folder);
        var levels = rows.OrderBy(r => r.Number!.Value).ToList();
        var thumbs = new Dictionary<string, ImageData>(StringComparer.Ordinal);
        // Levels may share pictures, so each name is fetched and resized once per WriteAll call,
        // across all its sheets.
        ImageData Thumbnail(string name)
        {
            if (!thumbs.TryGetValue(name, out var image))
                thumbs[name] = image = PictureTiler.Resize(tile(name), Thumb, Thumb);
            return image;
        }

        var files = new List<string>();
        for (var start = 0; start < levels.Count; start += LevelsPerSheet)
        {
            // The last run may be short: 120 levels give runs of 50, 50 and 20.
            var part = levels.GetRange(start, Math.Min(LevelsPerSheet, levels.Count - start));
            var first = part[0].Number!.Value;
            // The name states the full span even for a short run, so a last sheet starting at
            // level 101 with 20 levels is levels-101-150.png.
            var last = first + LevelsPerSheet - 1;
            var file = Path.Combine(folder, $"levels-{first:000}-{last:000}.png");
            File.WriteAllBytes(file, ImageCodec.EncodePng(Draw(part, Thumbnail)));
            files.Add(file);
        }
        return files;
    }

    public static ImageData Draw(IReadOnlyList<LevelRow> levels, Func<string, ImageData> thumbnail)
    {
        // Division rounded up: 50 levels need 5 rows and 11 need 2. An empty list gives 0, which
        // the next line raises to one blank row.
        var rows = (levels.Count + Columns - 1) / Columns;
        var sheet = new ImageData(Columns * CellWidth, Math.Max(1, rows) * CellHeight);
        Fill(sheet, 0, 0, sheet.Width, sheet.Height, (48, 44, 60));
        for (var i = 0; i < levels.Count; i++)
        {
            // Cells fill left to right, then down. Index 13 is column 3, row 1, so its left edge
            // is 3 * 256 = 768.
            var left = i % Columns * CellWidth;
            var top = i / Columns * CellHeight;
            var level = levels[i];
            // Bit by bit, p % 2 picks the column and p / 2 the row, so picture 3 lands at the
            // lower right. Missing pictures leave background, and any after the fourth are
            // ignored.
            for (var p = 0; p < level.Pictures.Count && p < 4; p++)
                Paste(sheet, thumbnail(level.Pictures[p]), left + Pad + p % 2 * (Thumb + Gap), top + Pad + p / 2 * (Thumb + Gap));
            var label = $"{level.Number} {(level.Words.TryGetValue("English", out var word) ? word : "?")}";
            var textWidth = BitmapFont.Width(label, Scale);
            // Centres the label in its cell: six characters are 105 pixels wide and start 75 in.
            // The minimum of 2 keeps the start of a long label inside its own cell.
            BitmapFont.Draw(sheet, label, left + Math.Max(2, (CellWidth - textWidth) / 2), top + Pad + Thumb * 2 + Gap + 8, Scale, (255, 255, 255));
        }
        return sheet;
    }

    /// <summary>
    /// Copies whole rows, alpha included, without blending or clipping. The image must fit at the
    /// given position, since a row running past the right edge would continue on the next line of
    /// the sheet.
    /// </summary>
    private static void Paste(ImageData sheet, ImageData image, int left, int top)
    {
        for (var y = 0; y < image.Height; y++)
            Array.Copy(image.Pixels, y * image.Stride, sheet.Pixels, ((top + y) * sheet.Width + left) * 4, image.Stride);
    }

    internal static void Fill(ImageData image, int left, int top, int width, int height, (byte R, byte G, byte B) colour)
    {
        // The bounds are clipped to the image, so text that runs over an edge is cut off instead
        // of wrapping to the next line or throwing.
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, top + height); y++)
            for (var x = Math.Max(0, left); x < Math.Min(image.Width, left + width); x++)
            {
                var i = (y * image.Width + x) * 4;
                image.Pixels[i] = colour.R;
                image.Pixels[i + 1] = colour.G;
                image.Pixels[i + 2] = colour.B;
                image.Pixels[i + 3] = 255;
            }
    }
}

/// <summary>A 5 × 7 pixel font for the sheet labels: digits, a-z and a few marks; other characters draw as a box.</summary>
internal static class BitmapFont
{
    private const int GlyphWidth = 5;
    private const int GlyphHeight = 7;

    // Each glyph: seven rows of five bits, most significant bit on the left.
    private static readonly Dictionary<char, byte[]> Glyphs = new()
    {
        ['0'] = [14, 17, 19, 21, 25, 17, 14], ['1'] = [4, 12, 4, 4, 4, 4, 14], ['2'] = [14, 17, 1, 2, 4, 8, 31],
        ['3'] = [31, 2, 4, 2, 1, 17, 14], ['4'] = [2, 6, 10, 18, 31, 2, 2], ['5'] = [31, 16, 30, 1, 1, 17, 14],
        ['6'] = [6, 8, 16, 30, 17, 17, 14], ['7'] = [31, 1, 2, 4, 8, 8, 8], ['8'] = [14, 17, 17, 14, 17, 17, 14],
        ['9'] = [14, 17, 17, 15, 1, 2, 12],
        ['a'] = [0, 0, 14, 1, 15, 17, 15], ['b'] = [16, 16, 22, 25, 17, 17, 30], ['c'] = [0, 0, 14, 16, 16, 17, 14],
        ['d'] = [1, 1, 13, 19, 17, 17, 15], ['e'] = [0, 0, 14, 17, 31, 16, 14], ['f'] = [6, 9, 8, 28, 8, 8, 8],
        ['g'] = [0, 0, 15, 17, 15, 1, 14], ['h'] = [16, 16, 22, 25, 17, 17, 17], ['i'] = [4, 0, 12, 4, 4, 4, 14],
        ['j'] = [2, 0, 6, 2, 2, 18, 12], ['k'] = [16, 16, 18, 20, 24, 20, 18], ['l'] = [12, 4, 4, 4, 4, 4, 14],
        ['m'] = [0, 0, 26, 21, 21, 17, 17], ['n'] = [0, 0, 22, 25, 17, 17, 17], ['o'] = [0, 0, 14, 17, 17, 17, 14],
        ['p'] = [0, 0, 30, 17, 30, 16, 16], ['q'] = [0, 0, 13, 19, 15, 1, 1], ['r'] = [0, 0, 22, 25, 16, 16, 16],
        ['s'] = [0, 0, 14, 16, 14, 1, 30], ['t'] = [8, 8, 28, 8, 8, 9, 6], ['u'] = [0, 0, 17, 17, 17, 19, 13],
        ['v'] = [0, 0, 17, 17, 17, 10, 4], ['w'] = [0, 0, 17, 17, 21, 21, 10], ['x'] = [0, 0, 17, 10, 4, 10, 17],
        ['y'] = [0, 0, 17, 17, 15, 1, 14], ['z'] = [0, 0, 31, 2, 4, 8, 31],
        [' '] = [0, 0, 0, 0, 0, 0, 0], ['-'] = [0, 0, 0, 31, 0, 0, 0], ['?'] = [14, 17, 1, 2, 4, 0, 4],
    };

    private static readonly byte[] Unknown = [31, 17, 17, 17, 17, 17, 31];

    // These hang below the line: drawn two rows lower, their bowl sits on it.
    private const string Descenders = "gjpqy";

    /// <summary>
    /// Each character advances six columns, one of them a gap, and the gap after the last is taken
    /// off: one character at scale 3 is 18 - 3 = 15 pixels.
    /// </summary>
    public static int Width(string text, int scale) => text.Length * (GlyphWidth + 1) * scale - scale;

    public static void Draw(ImageData image, string text, int left, int top, int scale, (byte R, byte G, byte B) colour)
    {
        for (var c = 0; c < text.Length; c++)
        {
            // Capitals are drawn with the lower-case glyphs, the only letters in the table.
            var glyph = Glyphs.TryGetValue(char.ToLowerInvariant(text[c]), out var g) ? g : Unknown;
            var x0 = left + c * (GlyphWidth + 1) * scale;
            var y0 = top + (Descenders.Contains(char.ToLowerInvariant(text[c])) ? 2 * scale : 0);
            // Column 0 tests bit 4 and column 4 tests bit 0. Each set bit becomes a square of
            // scale by scale pixels.
            for (var row = 0; row < GlyphHeight; row++)
                for (var column = 0; column < GlyphWidth; column++)
                    if ((glyph[row] >> (GlyphWidth - 1 - column) & 1) != 0)
                        ContactSheet.Fill(image, x0 + column * scale, y0 + row * scale, scale, scale, colour);
        }
    }
}
