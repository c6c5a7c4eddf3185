using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Builds the slot row and its pooled slots (nodes "TargetWordRow", "Slot0".."Slot8", "Slot{i}Letter").</summary>
public static class TargetWordViewFactory
{
    public const float SlotSize = 104f;
    public const float SlotSpacing = 10f;
    public const float RowWidth = 1040f;
    public const float ShakeRange = 44f;

    public static readonly Prefab<TargetWordLetterObject> SlotPrefab = new("TargetWordSlot", () => CreateSlot());

    /// <summary>One slot: background and preview layers under the letter, tappable as a whole.</summary>
    public static Node CreateSlot(string name = TargetWordLetterObject.PooledName)
    {
        var node = new Node(name) { SizeDelta = new Vector2(SlotSize, SlotSize) };
        node.AddBehaviour<GuiClickInvoker>();

        var background = Layer(node, "Background");
        var backgroundPanel = background.AddBehaviour<Panel>();
        backgroundPanel.CornerRadius = 24;
        backgroundPanel.ShadowColor = BoardLook.SlotShadow;
        backgroundPanel.ShadowOffset = new Vector2(0, 7);
        backgroundPanel.RaycastTarget = false;
        LetterBackground.Plain.ApplyTo(backgroundPanel);

        var preview = Layer(node, "Preview");
        var previewPanel = preview.AddBehaviour<Panel>();
        previewPanel.CornerRadius = 24;
        previewPanel.RaycastTarget = false;
        preview.Alpha = 0f;

        var letter = Layer(node, TargetWordLetterObject.PooledName + "Letter");
        var text = letter.AddBehaviour<Text>();
        text.Font = Font.Bold;
        text.FontSize = 86;
        text.AutoFit = true;
        text.MinFontSize = 24;
        text.Color = BoardLook.Ink;
        var pulse = letter.AddBehaviour(new RectScaleTweener
        {
            StartVector = new Vector3(0.55f, 0.55f, 1f),
            EndVector = Vector3.One,
            Duration = 0.18f,
            Ease = Ease.OutBack,
            PlaySet = PlaySetUp.None,
        });

        // Drawn over the letter: the copy that flies back to the key when the letter is taken back.
        var flying = Layer(node, TargetWordLetterObject.PooledName + "Flying");
        flying.IgnorePointer = true;
        var flyingText = flying.AddBehaviour<Text>();
        flyingText.RaycastTarget = false;
        flying.SetActive(false);

        node.AddBehaviour(new TargetWordLetter
        {
            CharView = text,
            FlyingView = flyingText,
            BackgroundView = backgroundPanel,
            PreviewImage = previewPanel,
            TextScaleTweener = pulse,
            PopScale = 1.08f,
        });
        // After the view: the slot finds its view when it wakes.
        node.AddBehaviour<TargetWordLetterObject>();
        return node;
    }

    /// <summary>A pool of slots made under the row; it must hold as many slots as the longest word.</summary>
    public static UsefulPool CreateSlotPool(Node row, int count) => new()
    {
        PrefabPooled = SlotPrefab,
        Parent = row,
        MaxCount = Math.Max(1, count),
    };

    /// <summary>The row (centred on its parent's top edge at <paramref name="y"/>), its shake, and its pool registered with the scene's pools.</summary>
    public static TargetWordLettersPanel CreateRow(Node parent, UsefulPoolObjectSystem pools, int maxLength, float y)
    {
        var row = parent.AddChild(new Node("TargetWordRow"));
        row.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(RowWidth, TargetWordLettersPanel.NormalHeight));
        row.AddBehaviour(new HorizontalLayoutGroup { Spacing = SlotSpacing, ChildAlignment = new Vector2(0.5f, 0.5f) });
        // A wrong word: a shake of about a third of a slot each way, six swings, seen at any window size.
        var shake = row.AddBehaviour(new ShakeTweener
        {
            Direction = Vector2.UnitX,
            Range = ShakeRange,
            Duration = 0.48f,
            Iterations = 6,
            EaseMove = Ease.InOutSine,
        });
        pools.Pools.Add(CreateSlotPool(row, maxLength));
        var panel = row.AddBehaviour<TargetWordLettersPanel>();
        panel.ShakeTargetLettersPanel = shake;
        panel.LetterSpawner.Parent = row;
        return panel;
    }

    private static Node Layer(Node parent, string name)
    {
        var node = parent.AddChild(new Node(name));
        node.Stretch();
        return node;
    }
}
