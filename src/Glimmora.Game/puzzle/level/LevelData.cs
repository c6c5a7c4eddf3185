/*
 * Holds what one level is played with: name, word, pictures and difficulty. A new instance starts
 * with a word that has no translations and four blank pictures; the Set methods then replace these
 * parts whole, refusing null for the word and the pictures.
 */
namespace Glimmora.Game;

/// <summary>One level: its number as its name, the word, four pictures and the difficulty.</summary>
public sealed class LevelData
{
    public string name = "";
    public WordData _word = new();
    public HintPictureData[] _hintSpritesForWord = [new(), new(), new(), new()];
    public int _difficulty;

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public WordData Word => _word;
    public int Difficulty => _difficulty;
    public HintPictureData[] HintPictureDatas => _hintSpritesForWord;

    /// <summary>
    /// Builds a new array on each read, so writing to it leaves the level unchanged; a null picture
    /// entry gives null at the same index.
    /// </summary>
    public Engine.Sprite?[] HintSpritesForWord
    {
        get
        {
            var result = new Engine.Sprite?[_hintSpritesForWord.Length];
            for (var i = 0; i < result.Length; i++) result[i] = _hintSpritesForWord[i]?._avatar;
            return result;
        }
    }

    public LinkToPictureAuthor?[] LinksToPictureAuthor
    {
        get
        {
            var result = new LinkToPictureAuthor?[_hintSpritesForWord.Length];
            for (var i = 0; i < result.Length; i++) result[i] = _hintSpritesForWord[i]?._author;
            return result;
        }
    }

    public void SetWord(WordData word) => _word = word ?? throw new ArgumentNullException(nameof(word));
    /// <summary>
    /// Keeps the caller's array itself, whatever its length, so readers must not count on four
    /// entries.
    /// </summary>
    public void SetHintPictures(HintPictureData[] pictures) => _hintSpritesForWord = pictures ?? throw new ArgumentNullException(nameof(pictures));
    public void SetDifficulty(int difficulty) => _difficulty = difficulty;

    public override string ToString() => name;
}
