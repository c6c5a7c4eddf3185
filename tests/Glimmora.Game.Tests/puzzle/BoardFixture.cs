using System.Numerics;
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;

namespace Glimmora.Game.Tests.puzzle;

/// <summary>A headless scene with one built board, its word set and its keys filled in a known order.</summary>
internal sealed class BoardFixture : IDisposable
{
    public readonly RecordingAnalyticsSdk Analytics = new(() => 0);

    public BoardFixture(string word = "cat", string keys = "tacxyzqwerui", int levelIndex = 1, string language = "English",
        Action<Node>? extra = null)
    {
        LocalizationPackage.Current = new LocalizationPackage(currentLanguage: language);
        AnalyticsSdk.Instance = Analytics;
        Host = new HeadlessHost();
        BoardView? board = null;
        var index = Host.Loop.Scenes.AddBuildScene(new SceneDefinition("BoardTest", s =>
        {
            var root = s.CreateRoot("Canvas");
            root.Stretch();
            board = BoardViewFactory.Build(root);
            extra?.Invoke(root);
        }));
        Scene = Host.Loop.Scenes.LoadSceneNow(index);
        Board = board!;
        Host.Frame();
        if (word.Length > 0) Board.Row.SetWord(Word(word), levelIndex);
        if (keys.Length > 0) Board.KeyBoard.SetLetters(keys.ToCharArray());
        Host.RunSeconds(0.2);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public BoardView Board { get; }
    public LetterInput Input => Board.Input;
    public IReadOnlyList<TargetWordLetterObject> Slots => Board.Row.CurrentLetters;
    public KeyBoardLetter[] Keys => Board.KeyBoard.Letters;

    public static WordData Word(string value) => new()
    {
        Words = [new TranslatedWord(value, LocalizationPackage.Current.CurrentLanguage)],
    };

    /// <summary>Runs the action inside the next frame, where game code runs (its awaits resume on the loop).</summary>
    public void InFrame(Action action)
    {
        MainLoop.Post(action);
        Host.Frame();
    }

    public Node Find(string name) => Scene.FindNode(name) ?? throw new InvalidOperationException($"no node '{name}'");

    /// <summary>Taps the first free key showing the letter.</summary>
    public void TapKey(char c) => Host.Tap(BoardText.FreeKey(Keys, c).Node);

    public void TapKeyAt(int index) => Host.Tap(Find($"Key{index}"));

    public void TapSlot(int index) => Host.Tap(Find($"Slot{index}"));

    /// <summary>Types a word one key at a time, waiting out the short locks between taps.</summary>
    public void Type(string letters)
    {
        foreach (var c in letters)
        {
            TapKey(c);
            Host.RunSeconds(0.15);
        }
    }

    /// <summary>The letters shown in the row, '_' for an empty slot.</summary>
    public string Shown => BoardText.Shown(Slots);

    /// <summary>One char per slot: e empty, s typed, w wrong, c correct.</summary>
    public string States => BoardText.States(Slots);

    public string UsedKeys => BoardText.UsedKeys(Keys);

    public Vector2 LetterCentre(int slot) => Find($"Slot{slot}Letter").WorldCenter;

    public void Dispose()
    {
        Host.Dispose();
        LocalizationPackage.Current = new LocalizationPackage();
        AnalyticsSdk.Instance = null!;
    }
}
