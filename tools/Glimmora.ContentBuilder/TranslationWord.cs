/*
 * Carries one level's words between a dictionary keyed by capitalised language name and JSON
 * members with lower-case names. From fills the object and Get reads a word back by the same key,
 * so a new language needs a property and a line in both.
 */
using System.Text.Json.Serialization;

namespace Glimmora.ContentBuilder;

/// <summary>A level's word in the eight languages, in the record's member order.</summary>
public sealed class TranslationWord
{
    [JsonPropertyName("russian")] public string Russian { get; set; } = "";
    [JsonPropertyName("english")] public string English { get; set; } = "";
    [JsonPropertyName("spanish")] public string Spanish { get; set; } = "";
    [JsonPropertyName("french")] public string French { get; set; } = "";
    [JsonPropertyName("turkish")] public string Turkish { get; set; } = "";
    [JsonPropertyName("italian")] public string Italian { get; set; } = "";
    [JsonPropertyName("portuguese")] public string Portuguese { get; set; } = "";
    [JsonPropertyName("deutsch")] public string Deutsch { get; set; } = "";

    /// <summary>
    /// The indexer throws KeyNotFoundException when a language is absent, so the words must be
    /// complete beforehand; other keys are ignored.
    /// </summary>
    public static TranslationWord From(IReadOnlyDictionary<string, string> words) => new()
    {
        Russian = words["Russian"],
        English = words["English"],
        Spanish = words["Spanish"],
        French = words["French"],
        Turkish = words["Turkish"],
        Italian = words["Italian"],
        Portuguese = words["Portuguese"],
        Deutsch = words["Deutsch"],
    };

    /// <summary>
    /// Matching is exact and case-sensitive: "French" returns the word, while the JSON name
    /// "french" throws.
    /// </summary>
    public string Get(string language) => language switch
    {
        "Russian" => Russian,
        "English" => English,
        "Spanish" => Spanish,
        "French" => French,
        "Turkish" => Turkish,
        "Italian" => Italian,
        "Portuguese" => Portuguese,
        "Deutsch" => Deutsch,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "unknown language"),
    };
}
