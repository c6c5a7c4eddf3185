/*
 * Compares the slots with their expected letters and raises one of two events per check.
 * LetterInput calls Check once no slot is empty; CorrectComplete answers OnCorrect and
 * WrongComplete answers OnWrong.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Judges the slot row against the word.</summary>
public sealed class WordChecker : Behaviour
{
    private TargetWordLettersPanel? _targetWordLettersPanel;

    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }

    public event Action? OnWrong;
    public event Action? OnCorrect;

    /// <summary>The result of the last check.</summary>
    public bool IsCheckedToRight { get; private set; }

    /// <summary>Every slot shows the letter it expects (exact char equality).</summary>
    public bool IsCurrentlyCorrect
    {
        get
        {
            if (_targetWordLettersPanel == null) return false;
            var slots = _targetWordLettersPanel.CurrentLetters;
            for (var i = 0; i < slots.Count; i++)
            {
                var view = slots[i].TargetWordLetter;
                if (view == null || !view.IsCurrentCharRight) return false;
            }
            // A row without slots also ends here and counts as correct; LetterInput.CheckWin
            // returns early for such a row.
            return true;
        }
    }

    protected override void Awake()
    {
        if (_targetWordLettersPanel == null) Log.Error($"[{this}]: Awake() no slot row set");
    }

    public void Check()
    {
        var correct = IsCurrentlyCorrect;
        if (correct) OnCorrect?.Invoke();
        else OnWrong?.Invoke();
        // Stored after the handlers have run, so a handler that reads it still sees the previous
        // check's result.
        IsCheckedToRight = correct;
    }
}
