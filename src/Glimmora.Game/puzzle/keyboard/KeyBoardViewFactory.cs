/*
 * Builds the keyboard as a node tree and wires the behaviours on it. CreateKeyboard sizes a grid
 * node, makes the keys through CreateKey in index order, then hands the array to a
 * KeyBoardLettersPanel, which fills and searches keys in that order. The panel's Input is left
 * unset here, and without it key taps do nothing.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Builds the keyboard: two rows of six keys (nodes "KeyBoard", "Key0".."Key11", "Key{i}Letter").</summary>
public static class KeyBoardViewFactory
{
    public const int KeyCount = 12;
    public const int Columns = 6;
    public const float KeySize = 150f;
    public const float KeySpacing = 16f;

    /// <summary>
    /// The click invoker sits on the outer node and the visuals under the face, so shrinking a used
    /// key to 0.9 (150 to 135) leaves the outer node and its grid cell at full size.
    /// </summary>
    public static KeyBoardLetter CreateKey(Node parent, int index)
    {
        var node = parent.AddChild(new Node($"Key{index}") { SizeDelta = new Vector2(KeySize, KeySize) });
        node.AddBehaviour<GuiClickInvoker>();

        var face = node.AddChild(new Node($"Key{index}Face"));
        face.Stretch();

        var background = face.AddChild(new Node($"Key{index}Background"));
        background.Stretch();
        var panel = background.AddBehaviour<Panel>();
        panel.CornerRadius = 34;
        // Holds only until the key's Awake, which tints this panel from the WordPassReader
        // settings.
        panel.Color = BoardLook.KeyFree;
        panel.OutlineColor = Color.Hex("#D5D9F0");
        panel.OutlineThickness = 4;
        panel.ShadowColor = BoardLook.KeyShadow;
        panel.ShadowOffset = new Vector2(0, 9);
        panel.RaycastTarget = false;

        var letter = face.AddChild(new Node($"Key{index}Letter"));
        letter.Stretch(8, 4, 8, 12);
        var text = letter.AddBehaviour<Text>();
        text.Font = Font.Bold;
        text.FontSize = 92;
        text.AutoFit = true;
        text.MinFontSize = 30;
        text.Color = BoardLook.Ink;

        return node.AddBehaviour(new KeyBoardLetter
        {
            CharView = text,
            ChangeAlphaSelected = panel,
            Face = face,
            UsedScale = 0.9f,
            RemovedAlpha = 0.35f,
        });
    }

    /// <summary>The keyboard centred on its parent's top edge at <paramref name="y"/>.</summary>
    public static KeyBoardLettersPanel CreateKeyboard(Node parent, float y, int keyCount = KeyCount)
    {
        // Integer division rounded up: 12 keys give 17 / 6 = 2 rows, 13 give 18 / 6 = 3.
        var rows = (keyCount + Columns - 1) / Columns;
        // Gaps lie only between keys: 6 * 150 + 5 * 16 = 980 wide, and two rows are 316 high.
        var width = Columns * KeySize + (Columns - 1) * KeySpacing;
        var height = rows * KeySize + (rows - 1) * KeySpacing;
        var node = parent.AddChild(new Node("KeyBoard"));
        node.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, height));
        node.AddBehaviour(new GridLayoutGroup
        {
            CellSize = new Vector2(KeySize, KeySize),
            CellSpacing = new Vector2(KeySpacing, KeySpacing),
            ColumnCount = Columns,
        });
        var keys = new KeyBoardLetter[keyCount];
        for (var i = 0; i < keyCount; i++) keys[i] = CreateKey(node, i);
        var panel = node.AddBehaviour<KeyBoardLettersPanel>();
        // Must be set before the panel's Start, which subscribes to the keys it finds here.
        panel.Letters = keys;
        return panel;
    }
}
