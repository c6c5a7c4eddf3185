namespace Glimmora.Game;

/// <summary>The game starter as the menu and the win screen use it.</summary>
public interface IGameStarter
{
    /// <summary>Starts play at the highest level reached (a second call only checks for the completed game).</summary>
    void StartGame();

    /// <summary>Opens the level the progression points at.</summary>
    void OpenCurrent();

    /// <summary>The progression is still loading the current level's data.</summary>
    bool IsLoadingCurrentData { get; }

    /// <summary>
    /// The game is started and nothing has un-started it since (a change of language does, so that
    /// the next start sets the level up in the new language).
    /// </summary>
    bool HasStarted => true;

    /// <summary>
    /// The start waits for the current level's data; it shows the game screen itself once the level
    /// is set up (until then the game screen holds the board of the level before).
    /// </summary>
    bool IsWaitingForLevel => false;
}
