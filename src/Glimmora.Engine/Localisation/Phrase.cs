namespace Glimmora.Engine;

/// <summary>A named text with one entry per language.</summary>
public sealed class Phrase
{
    private readonly List<PhraseEntry> _entries = new();

    public Phrase(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<PhraseEntry> Entries => _entries;

    public void AddEntry(string language, string text) => _entries.Add(new PhraseEntry(language, text));

    /// <summary>The entry of that language, or null.</summary>
    public PhraseEntry? GetEntry(string language)
    {
        foreach (var entry in _entries)
            if (entry.Language == language) return entry;
        return null;
    }
}
