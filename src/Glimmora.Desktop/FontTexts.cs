using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Desktop;

/// <summary>
/// The texts shipped with the game (translation table, level words), so fonts are loaded with
/// every character they contain, not only the built-in alphabets.
/// </summary>
public static class FontTexts
{
    public static List<string> Collect(string assetsDir)
    {
        var texts = new List<string>();
        try
        {
            var data = Path.Combine(assetsDir, "Data");
            if (Directory.Exists(data))
                foreach (var csv in Directory.EnumerateFiles(data, "*.csv"))
                    texts.Add(File.ReadAllText(csv));
            var levels = Path.Combine(assetsDir, "Levels");
            if (Directory.Exists(levels))
                foreach (var json in Directory.EnumerateFiles(levels, "*.json", SearchOption.AllDirectories))
                    CollectStrings(JsonDocument.Parse(File.ReadAllText(json)).RootElement, texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The built-in alphabets still cover the game's languages.
            Log.Warning($"[FontTexts]: Collect({assetsDir}) {e.Message}");
        }
        return texts;
    }

    private static void CollectStrings(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                into.Add(e.GetString() ?? "");
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) CollectStrings(item, into);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) CollectStrings(p.Value, into);
                break;
        }
    }
}
