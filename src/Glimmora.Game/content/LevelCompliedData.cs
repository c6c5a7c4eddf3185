using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>
/// One level as the server describes it and as the cache stores it beside its pictures.
/// In the cache's copy (and in the build) each picture's "image" names the local file.
/// </summary>
public sealed class LevelCompliedData
{
    [JsonInclude, JsonPropertyName("numberLevel")]
    public int numberLevel;

    [JsonInclude, JsonPropertyName("difficulty")]
    public int difficulty;

    [JsonInclude, JsonPropertyName("word")]
    public TranslationWord word = new();

    [JsonInclude, JsonPropertyName("images")]
    public ServerImage[] images = [];
}
