using System.Globalization;
using System.Text.Json;

namespace Glimmora.Desktop.Tests;

/// <summary>The words of the levels as the game has them: the levels of the build, then the pack its own level server serves.</summary>
public static class LevelWords
{
    private static readonly Dictionary<int, JsonElement> Words = Load();

    /// <summary>The word of level <paramref name="number"/> in a language of the level records ("english", "russian" …).</summary>
    public static string Of(int number, string language = "english") =>
        Words.TryGetValue(number, out var word) ? word.GetProperty(language).GetString()! : throw new ArgumentOutOfRangeException(nameof(number), number, "no such level");

    private static Dictionary<int, JsonElement> Load()
    {
        var words = new Dictionary<int, JsonElement>();
        void Add(JsonElement level) => words[level.GetProperty("numberLevel").GetInt32()] = level.GetProperty("word").Clone();
        var built = Path.Combine(AppContext.BaseDirectory, "Assets", "Levels");
        foreach (var dir in Directory.GetDirectories(built))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "data.json")));
            Add(doc.RootElement);
        }
        using var pack = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "pack", "levels.json")));
        foreach (var level in pack.RootElement.EnumerateArray()) Add(level);
        return words;
    }
}
