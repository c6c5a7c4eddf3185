using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A wrong word: every letter not yet correct is marked wrong, input pauses for a second and the row shakes.</summary>
public sealed class WrongComplete : Behaviour
{
    public const float LockSeconds = 1f;

    private TargetWordLettersPanel? _targetWordLettersPanel;
    private WordChecker? _checker;
    private LetterInput? _letterInput;

    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }
    public WordChecker? Checker { get => _checker; set => _checker = value; }
    public LetterInput? LetterInput { get => _letterInput; set => _letterInput = value; }

    protected override void Awake()
    {
        if (_checker == null || _targetWordLettersPanel == null)
        {
            Log.Error($"[{this}]: Awake() word checker or slot row missing");
            return;
        }
        _checker.OnWrong += OnWrong;
    }

    protected override void OnDestroy()
    {
        if (_checker != null) _checker.OnWrong -= OnWrong;
    }

    public void OnWrong()
    {
        if (_targetWordLettersPanel == null) return;
        var slots = _targetWordLettersPanel.CurrentLetters;
        // Letters that stand in their right place are marked too: only the whole word is judged.
        for (var i = 0; i < slots.Count; i++)
            if (!slots[i].IsCorrect) slots[i].Wrong();
        _letterInput?.LockInput(LockSeconds);
        _targetWordLettersPanel.ShakePanel();
        Managers.Audio?.defaultSounds.Wrong.PlayOneShot();
        Managers.Vibration?.DoFailure();
    }
}
