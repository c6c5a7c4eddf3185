using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>One picture of a level: where it is (an address, or a local file in stored copies) and its credit.</summary>
public sealed class ServerImage
{
    [JsonInclude, JsonPropertyName("image")]
    public string image = "";

    [JsonInclude, JsonPropertyName("link")]
    public string link = "";
}
