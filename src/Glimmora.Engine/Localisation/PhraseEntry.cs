namespace Glimmora.Engine;

/// <summary>One translation of a phrase: the language's name and the text.</summary>
public sealed class PhraseEntry
{
    public PhraseEntry(string language, string text)
    {
        Language = language ?? throw new ArgumentNullException(nameof(language));
        Text = text ?? "";
    }

    public string Language { get; }
    public string Text { get; set; }
}
