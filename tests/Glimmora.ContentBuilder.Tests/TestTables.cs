using System.Text;

namespace Glimmora.ContentBuilder.Tests;

/// <summary>Small level tables written the way the authored one is.</summary>
internal static class TestTables
{
    public const string Header =
        "number\tdifficulty\trussian\tenglish\tspanish\tfrench\tturkish\titalian\tportuguese\tdeutsch\tpicture1\tpicture2\tpicture3\tpicture4";

    public static readonly string[] PictureNames = ["cat", "dog", "sun", "moon", "star"];

    public const string CatRow = "1\t1\tкот\tcat\tgato\tchat\tkedi\tgatto\tgato\tkatze\tcat\tdog\tsun\tmoon";
    public const string DogRow = "2\t1\tсобака\tdog\tperro\tchien\tköpek\tcane\tcão\thund\tdog\tsun\tmoon\tstar";

    public static string Table(params string[] rows)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var row in rows)
            text.Append(row).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Levels 1…count alternating two words, so no two in a row share one; from level 3 on the
    /// English word gets letters of its own ("catc", "dogd"… "catbb") since no English word may repeat.
    /// </summary>
    public static string Alternating(int count)
    {
        var rows = new string[count];
        for (var n = 1; n <= count; n++)
        {
            var row = n % 2 == 1 ? CatRow : DogRow;
            var pictures = n % 2 == 1 ? "cat\tdog\tsun\tmoon" : "dog\tsun\tmoon\tstar";
            var cells = row.Split('\t');
            if (n > 2)
                cells[3] += n <= 26 ? $"{(char)('a' + n - 1)}" : $"{(char)('a' + n / 26)}{(char)('a' + n % 26)}";
            rows[n - 1] = $"{n}\t{1 + n / 10}\t{string.Join('\t', cells[2..10])}\t{pictures}";
        }
        return Table(rows);
    }

    public static bool KnownPicture(string name) => Array.IndexOf(PictureNames, name) >= 0;
}
