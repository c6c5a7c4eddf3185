namespace Glimmora.LevelServer;

/// <summary>A validated content pack: levels with consecutive numbers, and the pictures they show.</summary>
internal sealed class LevelPack
{
    public LevelPack(string rootPath, LevelCompliedData[] levels, PictureIndex pictures)
    {
        RootPath = rootPath;
        Levels = levels;
        Pictures = pictures;
    }

    public string RootPath { get; }

    /// <summary>Sorted by number, without gaps.</summary>
    public LevelCompliedData[] Levels { get; }

    public PictureIndex Pictures { get; }

    public int FirstNumber => Levels[0].numberLevel;

    public int LastNumber => Levels[^1].numberLevel;

    public bool Contains(int number) => number >= FirstNumber && number <= LastNumber;
}
