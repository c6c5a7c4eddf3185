/*
 * Carries the node and behaviours that BoardViewFactory.Build has created and wired, so its caller
 * can reach them without searching the tree. The properties are required and init-only, so the
 * references are set together and stay fixed.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The parts of one built board, for the scene builder to place and wire further.</summary>
public sealed class BoardView
{
    public required Node Root { get; init; }
    public required TargetWordSettingsReader TargetWordSettingsReader { get; init; }
    public required WordPassReader WordPassReader { get; init; }
    public required TargetWordLettersPanel Row { get; init; }
    public required TargetWordParent RowParent { get; init; }
    public required KeyBoardLettersPanel KeyBoard { get; init; }
    public required LetterInput Input { get; init; }
    public required ScreenLockerInput ScreenLocker { get; init; }
    public required WordChecker Checker { get; init; }
    public required WrongComplete Wrong { get; init; }
    public required CorrectComplete Correct { get; init; }
    /// <summary>
    /// Either the pools passed to Build or, when none were given, a system made on a child of Root.
    /// </summary>
    public required UsefulPoolObjectSystem Pools { get; init; }
}
