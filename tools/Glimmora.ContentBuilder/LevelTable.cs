using System.Globalization;
using System.Text;

namespace Glimmora.ContentBuilder;

/// <summary>
/// Reads the authored level table: tab-separated, a header row naming the columns
/// ("number", "difficulty", one column per language named like its JSON member, "picture1"…"picture4"),
/// then one row per level. Blank lines and lines starting with '#' are skipped.
/// </summary>
public static class LevelTable
{
    public const string NumberColumn = "number";
    public const string DifficultyColumn = "difficulty";
    public const string PictureColumnPrefix = "picture";

    public static IReadOnlyList<LevelRow> Read(string path) => Parse(File.ReadAllText(path, Encoding.UTF8));

    public static IReadOnlyList<LevelRow> Parse(string text)
    {
        var rows = new List<LevelRow>();
        string[]? header = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
                continue;
            var cells = line.Split('\t');
            if (header == null)
            {
                header = new string[cells.Length];
                for (var c = 0; c < cells.Length; c++)
                    header[c] = cells[c].Trim().ToLowerInvariant();
                continue;
            }
            rows.Add(ParseRow(header, cells, i + 1));
        }
        return rows;
    }

    private static LevelRow ParseRow(string[] header, string[] cells, int line)
    {
        string numberText = "", difficultyText = "";
        var words = new Dictionary<string, string>();
        var pictures = new List<string>();
        for (var c = 0; c < header.Length; c++)
        {
            // A short row leaves its last columns absent, which validation reports by name.
            if (c >= cells.Length)
                break;
            // Words are kept as typed (only the cell's own padding goes) so validation sees every letter.
            var cell = cells[c].Trim(' ', '\t');
            var column = header[c];
            if (column == NumberColumn)
                numberText = cell;
            else if (column == DifficultyColumn)
                difficultyText = cell;
            else if (column.StartsWith(PictureColumnPrefix, StringComparison.Ordinal))
            {
                if (cell.Length > 0)
                    pictures.Add(cell);
            }
            else
            {
                foreach (var language in ContentLanguages.Names)
                    if (ContentLanguages.JsonMember(language) == column)
                        words[language] = cell;
            }
        }
        return new LevelRow
        {
            Line = line,
            NumberText = numberText,
            Number = int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null,
            DifficultyText = difficultyText,
            Difficulty = int.TryParse(difficultyText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d) ? d : null,
            Words = words,
            Pictures = pictures,
        };
    }
}
