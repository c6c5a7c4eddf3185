namespace Glimmora.LevelServer;

/// <summary>A level's word in the eight languages, indexed like <see cref="PackLanguages.Members"/>.</summary>
internal sealed class TranslationWord
{
    public TranslationWord(string[] words)
    {
        if (words.Length != PackLanguages.Members.Length)
            throw new ArgumentException("one word per language", nameof(words));
        this.words = words;
    }

    public readonly string[] words;
}
