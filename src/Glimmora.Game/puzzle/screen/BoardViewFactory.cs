using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Builds the board of a level under a parent: settings readers, slot row, keyboard, letter input,
/// word check and its two outcomes, all wired together. Positions are the centres' distances from
/// the parent's top edge.
/// </summary>
public static class BoardViewFactory
{
    public const float RowTop = 1010f;

    // Low enough to leave the game screen's Clear button a finger's margin on either side between
    // the slots and the keys, high enough to keep the same margin above the hint buttons.
    public const float KeyBoardTop = 1332f;

    /// <param name="pools">The scene's pools; a board of its own is made when the scene has none.</param>
    public static BoardView Build(Node parent, UsefulPoolObjectSystem? pools = null,
        TargetWordSettings? targetWordSettings = null, WordPassSettings? wordPassSettings = null,
        float rowTop = RowTop, float keyBoardTop = KeyBoardTop)
    {
        var root = parent.AddChild(new Node("Board"));
        root.Stretch();
        var slotSettings = targetWordSettings ?? BoardLook.CreateTargetWordSettings();
        var targetReader = root.AddBehaviour(new TargetWordSettingsReader { OwnSettings = slotSettings });
        var passReader = root.AddBehaviour(new WordPassReader { OwnSettings = wordPassSettings ?? BoardLook.CreateWordPassSettings() });
        if (pools == null)
        {
            var poolNode = root.AddChild(new Node("BoardPools"));
            poolNode.IgnorePointer = true;
            pools = poolNode.AddBehaviour<UsefulPoolObjectSystem>();
        }

        var row = TargetWordViewFactory.CreateRow(root, pools, slotSettings.MaxLength, rowTop);
        var keyboard = KeyBoardViewFactory.CreateKeyboard(root, keyBoardTop);
        var rowParent = root.AddBehaviour(new TargetWordParent { Row = row.Node });

        var checker = root.AddBehaviour(new WordChecker { TargetWordLettersPanel = row });
        var input = root.AddBehaviour(new LetterInput { KeyboardPanel = keyboard, TargetWordPanel = row, WordChecker = checker });
        var locker = root.AddBehaviour<ScreenLockerInput>();
        var wrong = root.AddBehaviour(new WrongComplete { TargetWordLettersPanel = row, Checker = checker, LetterInput = input });
        var correct = root.AddBehaviour(new CorrectComplete { TargetWordLettersPanel = row, WordChecker = checker });
        row.LetterInput = input;
        keyboard.Input = input;

        return new BoardView
        {
            Root = root,
            TargetWordSettingsReader = targetReader,
            WordPassReader = passReader,
            Row = row,
            RowParent = rowParent,
            KeyBoard = keyboard,
            Input = input,
            ScreenLocker = locker,
            Checker = checker,
            Wrong = wrong,
            Correct = correct,
            Pools = pools,
        };
    }
}
