using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>The reply to a levels request: the levels asked for, first level first.</summary>
public sealed class LevelServerData : RequestResponse
{
    [JsonInclude, JsonPropertyName("levels")]
    public LevelCompliedData[] levels = [];
}
