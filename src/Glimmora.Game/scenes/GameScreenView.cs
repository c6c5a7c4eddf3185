using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The parts of the built game screen and its board save, for the main scene to wire further.</summary>
public sealed class GameScreenView
{
    public required MainGameScreen Screen { get; init; }
    public required BoardView Board { get; init; }
    public required HintPictureActivator Pictures { get; init; }
    public required Text LevelNumber { get; init; }
    public required Text Coins { get; init; }
    public required Node HintsPanel { get; init; }
    public required HintsPanelView Hints { get; init; }

    /// <summary>Applies the player profile (the prices) when the scene starts.</summary>
    public required ProfileInitializer Profiles { get; init; }
    public required ScreenSwipeCloser SwipeCloser { get; init; }

    /// <summary>Takes every typed or wrong letter of the row back to the keyboard.</summary>
    public required GuiClickInvoker ClearButton { get; init; }
    public required ParticleBurst Confetti { get; init; }
    public required PhysicalKeyboardInput PhysicalKeyboard { get; init; }
    public required GameSaver Saver { get; init; }
    public required GameSaveLoad SaveLoad { get; init; }

    /// <summary>Null when no game starter was given: nothing restores the board then.</summary>
    public GameSaveApply? SaveApply { get; init; }

    public required SaveVersionControl VersionControl { get; init; }
}
