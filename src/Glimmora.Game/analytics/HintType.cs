namespace Glimmora.Game;

/// <summary>The analytics kind of a hint.</summary>
public enum HintType
{
    RemoveWrongLetters = 0,
    ShowRandomLetter = 1,
    ShowVideo = 2,
}
