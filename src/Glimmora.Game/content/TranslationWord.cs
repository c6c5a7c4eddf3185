using System.Text.Json.Serialization;

namespace Glimmora.Game;

/// <summary>A level's word in the eight languages, in the server's member order.</summary>
public sealed class TranslationWord
{
    [JsonInclude, JsonPropertyName("russian")]
    public string russian = "";

    [JsonInclude, JsonPropertyName("english")]
    public string english = "";

    [JsonInclude, JsonPropertyName("spanish")]
    public string spanish = "";

    [JsonInclude, JsonPropertyName("french")]
    public string french = "";

    [JsonInclude, JsonPropertyName("turkish")]
    public string turkish = "";

    [JsonInclude, JsonPropertyName("italian")]
    public string italian = "";

    [JsonInclude, JsonPropertyName("portuguese")]
    public string portuguese = "";

    [JsonInclude, JsonPropertyName("deutsch")]
    public string deutsch = "";

    /// <summary>The eight words with the game's language names, in the game's language order.</summary>
    public TranslatedWord[] ToTranslatedWords() =>
    [
        new(russian ?? "", "Russian"),
        new(english ?? "", "English"),
        new(spanish ?? "", "Spanish"),
        new(french ?? "", "French"),
        new(turkish ?? "", "Turkish"),
        new(italian ?? "", "Italian"),
        new(portuguese ?? "", "Portuguese"),
        new(deutsch ?? "", "Deutsch"),
    ];
}
