using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Turns a level record and its decoded pictures into the board's level.</summary>
public static class LevelDataFactory
{
    public const int PicturesCount = 4;

    /// <summary>A level named <paramref name="name"/> with the record's word, difficulty and the first four pictures and credits.</summary>
    public static LevelData Create(LevelCompliedData record, Sprite?[] pictures, string name)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(pictures);
        var hints = new HintPictureData[PicturesCount];
        for (var i = 0; i < PicturesCount; i++)
        {
            var link = record.images != null && i < record.images.Length ? record.images[i]?.link : null;
            hints[i] = new HintPictureData(i < pictures.Length ? pictures[i] : null, new LinkToPictureAuthor(link));
        }
        var level = new LevelData { Name = name };
        level.SetHintPictures(hints);
        level.SetWord(new WordData { Words = (record.word ?? new TranslationWord()).ToTranslatedWords() });
        level.SetDifficulty(record.difficulty);
        return level;
    }

    /// <summary>A drawable image of the whole picture.</summary>
    public static Sprite ToSprite(ImageData image, string name) =>
        new(new Texture(image.Width, image.Height, image.Pixels, name), null, name);

    /// <summary>Frees the pictures of a level that will never be shown.</summary>
    public static void Release(LevelData? level)
    {
        if (level == null) return;
        foreach (var picture in level.HintPictureDatas)
            picture?._avatar?.Texture.Release();
    }
}
