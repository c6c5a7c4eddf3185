using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.ContentBuilder;

/// <summary>
/// Writes a validated table out as the game's build levels (1-15, one folder per level index)
/// and the level server's content pack (16 on, pictures stored once by name).
/// </summary>
public sealed class LevelContentBuilder
{
    public const int InBuildLevelsCount = 15;
    public const int StartLettersCount = 12;
    public const string Credit = "Fluent Emoji 3D (MIT)";
    public const string StartLettersFile = "start-letters.json";
    public const string PackLevelsFile = "levels.json";
    public const string PackPicturesFolder = "pictures";
    private const int StartLettersSeed = 20240501;

    private static readonly JsonSerializerOptions OneLine = new()
    {
        // Keep the words readable in the files; these are data files, never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions Indented = new(OneLine) { WriteIndented = true };

    private readonly Func<string, byte[]> _tileJpeg;
    private readonly Dictionary<string, byte[]> _tiles = new(StringComparer.Ordinal);

    /// <param name="tileJpeg">Makes the JPEG of a picture name; called once per name.</param>
    public LevelContentBuilder(Func<string, byte[]> tileJpeg) => _tileJpeg = tileJpeg;

    public static LevelContentBuilder ForCatalog(PictureCatalog catalog) =>
        new(name => ImageCodec.EncodeJpeg(PictureTiler.TileFor(catalog, name), PictureTiler.JpegQuality));

    /// <summary>Writes both outputs; the rows must have passed <see cref="LevelTableValidator"/>.</summary>
    public void Build(IReadOnlyList<LevelRow> rows, string buildOut, string packOut)
    {
        var levels = new List<LevelRow>(rows);
        levels.Sort((a, b) => a.Number!.Value.CompareTo(b.Number!.Value));
        WriteBuildLevels(levels, buildOut);
        WritePack(levels, packOut);
    }

    private void WriteBuildLevels(List<LevelRow> levels, string buildOut)
    {
        Directory.CreateDirectory(buildOut);
        // Folders named by a level index are ours: clear them so a shortened table leaves nothing stale.
        foreach (var folder in Directory.GetDirectories(buildOut))
            if (int.TryParse(Path.GetFileName(folder), out _))
                Directory.Delete(folder, recursive: true);

        foreach (var row in levels)
        {
            var number = row.Number!.Value;
            if (number > InBuildLevelsCount)
                continue;
            var folder = Path.Combine(buildOut, (number - 1).ToString());
            Directory.CreateDirectory(folder);
            var record = ToRecord(row, i => $"{i}.jpg");
            for (var i = 0; i < LevelTableValidator.PicturesPerLevel; i++)
                File.WriteAllBytes(Path.Combine(folder, $"{i}.jpg"), Tile(row.Pictures[i]));
            File.WriteAllText(Path.Combine(folder, "data.json"), JsonSerializer.Serialize(record, OneLine) + "\n", Utf8);
        }

        if (levels.Count > 0 && levels[0].Number == 1)
            File.WriteAllText(Path.Combine(buildOut, StartLettersFile),
                JsonSerializer.Serialize(StartLetters(levels[0]), Indented) + "\n", Utf8);
    }

    private void WritePack(List<LevelRow> levels, string packOut)
    {
        Directory.CreateDirectory(packOut);
        var pictures = Path.Combine(packOut, PackPicturesFolder);
        if (Directory.Exists(pictures))
            Directory.Delete(pictures, recursive: true);
        Directory.CreateDirectory(pictures);

        var records = new List<LevelCompliedData>();
        foreach (var row in levels)
        {
            if (row.Number!.Value <= InBuildLevelsCount)
                continue;
            records.Add(ToRecord(row, i => $"{PackPicturesFolder}/{row.Pictures[i]}.jpg"));
            foreach (var name in row.Pictures)
            {
                var file = Path.Combine(pictures, name + ".jpg");
                if (!File.Exists(file))
                    File.WriteAllBytes(file, Tile(name));
            }
        }
        File.WriteAllText(Path.Combine(packOut, PackLevelsFile), JsonSerializer.Serialize(records, Indented) + "\n", Utf8);
    }

    /// <summary>
    /// The first level's keyboard in every language: the word's letters plus fillers from the
    /// language's alphabet, shuffled with a fixed seed so a rebuild changes nothing.
    /// </summary>
    public static Dictionary<string, string> StartLetters(LevelRow first)
    {
        var random = new Random(StartLettersSeed);
        var result = new Dictionary<string, string>();
        foreach (var language in ContentLanguages.Names)
        {
            var word = first.Words[language];
            if (word.Length >= StartLettersCount)
                throw new InvalidOperationException($"level 1, {language}: '{word}' does not fit a keyboard of {StartLettersCount} keys");
            var alphabet = ContentLanguages.FillerAlphabet(language);
            var letters = new List<char>(word);
            while (letters.Count < StartLettersCount)
                letters.Add(alphabet[random.Next(alphabet.Length)]);
            // A keyboard that spells the answer in a row gives the first level away.
            string keys;
            do
            {
                for (var i = letters.Count - 1; i > 0; i--)
                {
                    var j = random.Next(i + 1);
                    (letters[i], letters[j]) = (letters[j], letters[i]);
                }
                keys = new string(letters.ToArray());
            } while (word.Length > 1 && keys.Contains(word, StringComparison.Ordinal));
            result[language] = keys;
        }
        return result;
    }

    private static LevelCompliedData ToRecord(LevelRow row, Func<int, string> imagePath)
    {
        var record = new LevelCompliedData
        {
            NumberLevel = row.Number!.Value,
            Difficulty = row.Difficulty!.Value,
            Word = TranslationWord.From(row.Words),
        };
        for (var i = 0; i < LevelTableValidator.PicturesPerLevel; i++)
            record.Images.Add(new ServerImage { Image = imagePath(i), Link = Credit });
        return record;
    }

    private byte[] Tile(string name)
    {
        if (!_tiles.TryGetValue(name, out var bytes))
            _tiles[name] = bytes = _tileJpeg(name);
        return bytes;
    }

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
}
