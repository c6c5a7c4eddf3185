using System.Text.Json.Serialization;

namespace Glimmora.ContentBuilder;

/// <summary>One picture of a level: where it is and whom it credits.</summary>
public sealed class ServerImage
{
    [JsonPropertyName("image")] public string Image { get; set; } = "";
    [JsonPropertyName("link")] public string Link { get; set; } = "";
}
