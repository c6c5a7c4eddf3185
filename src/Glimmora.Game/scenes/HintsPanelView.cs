using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The parts of the built hints panel.</summary>
public sealed class HintsPanelView
{
    public required Node Root { get; init; }
    public required HintActivator Activator { get; init; }
    public required OpenRandomLetterHint OpenRandomLetter { get; init; }
    public required RemoveWrongLettersHint RemoveWrongLetters { get; init; }
    public required HintButton OpenRandomLetterButton { get; init; }
    public required HintButton RemoveWrongLettersButton { get; init; }

    /// <summary>The coins-for-a-video button: placed, but inactive until adverts exist.</summary>
    public required GuiClickInvoker WatchAdButton { get; init; }

    public required HintsInvokeListener InvokeListener { get; init; }
    public required HintsButtonsProfileListener ButtonsProfileListener { get; init; }

    /// <summary>Its screen is set by the main scene: the one that says there are not enough coins.</summary>
    public required OpenScreenOnCantBuy CantBuy { get; init; }
}
