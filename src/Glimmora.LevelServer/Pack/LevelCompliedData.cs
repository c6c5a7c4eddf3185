namespace Glimmora.LevelServer;

/// <summary>One validated level of the pack, as it is read from levels.json.</summary>
internal sealed class LevelCompliedData
{
    public LevelCompliedData(int numberLevel, int difficulty, TranslationWord word, ServerImage[] images)
    {
        this.numberLevel = numberLevel;
        this.difficulty = difficulty;
        this.word = word;
        this.images = images;
    }

    public readonly int numberLevel;
    public readonly int difficulty;
    public readonly TranslationWord word;
    public readonly ServerImage[] images;
}
