using System.Text.Json.Serialization;

namespace Glimmora.ContentBuilder;

/// <summary>One level as the game and the level server exchange it.</summary>
public sealed class LevelCompliedData
{
    [JsonPropertyName("numberLevel")] public int NumberLevel { get; set; }
    [JsonPropertyName("difficulty")] public int Difficulty { get; set; }
    [JsonPropertyName("word")] public TranslationWord Word { get; set; } = new();
    [JsonPropertyName("images")] public List<ServerImage> Images { get; set; } = [];
}
