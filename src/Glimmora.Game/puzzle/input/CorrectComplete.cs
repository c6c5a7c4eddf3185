using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A correct word ends the level: the timer stops, every slot turns correct, the win is reported
/// and the progression moves on, and the win screen opens a moment later.
/// </summary>
public sealed class CorrectComplete : Behaviour
{
    private float _delayToShowWinScreen = 0.1f;
    private int _coinsForComplete = 30;
    private TargetWordLettersPanel? _targetWordLettersPanel;
    private WordChecker? _wordChecker;
    private ILevelTimer? _levelTimer;
    private ILevelProgression? _levelProgression;
    private ScreenSystem? _screenSystem;
    private GameScreen? _winScreen;

    public float DelayToShowWinScreen { get => _delayToShowWinScreen; set => _delayToShowWinScreen = value; }

    /// <summary>The coins one won word pays (the win screen's money box reads it).</summary>
    public int CoinsForComplete { get => _coinsForComplete; set => _coinsForComplete = value; }

    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }
    public WordChecker? WordChecker { get => _wordChecker; set => _wordChecker = value; }
    public ILevelTimer? LevelTimer { get => _levelTimer; set => _levelTimer = value; }

    /// <summary>The level progression; when unset the level index reads 0 and nothing advances.</summary>
    public ILevelProgression? LevelProgression { get => _levelProgression; set => _levelProgression = value; }

    /// <summary>The screen opened after a won word, on top of the others.</summary>
    public GameScreen? WinScreen { get => _winScreen; set => _winScreen = value; }

    public ScreenSystem? ScreenSystem => _screenSystem;

    /// <summary>Raised when the win screen is due, whether or not one is set.</summary>
    public event Action? OnShowWinScreen;

    protected override void Awake()
    {
        if (_wordChecker == null || _targetWordLettersPanel == null)
        {
            Log.Error($"[{this}]: Awake() word checker or slot row missing");
            return;
        }
        _wordChecker.OnCorrect += OnCorrect;
    }

    protected override void Start()
    {
        _screenSystem = Game.ScreenSystem.Instance;
    }

    protected override void OnDestroy()
    {
        if (_wordChecker != null) _wordChecker.OnCorrect -= OnCorrect;
    }

    public void OnCorrect()
    {
        Log.Debug($"[{this}]: OnCorrect()");
        if (_levelTimer != null) _levelTimer.Enabled = false;
        if (_targetWordLettersPanel != null)
        {
            var slots = _targetWordLettersPanel.CurrentLetters;
            for (var i = 0; i < slots.Count; i++) slots[i].Correct();
        }
        var seconds = _levelTimer?.SecondsPassed ?? 0;
        var language = LocalizationPackage.Current.CurrentLanguage;
        var levelIndex = _levelProgression?.CurrentLevelIndex ?? 0;
        var values = Managers.Values;
        if (values != null && values.IsActiveAndEnabled) values.StartRoutine(values.WaitInvokeChange());
        AnalyticsEvents.LevelCompleted(levelIndex + 1, values?.Data.CoinsCount ?? 0, seconds, language);
        if (_levelProgression != null)
        {
            if (_levelProgression.IsCurrentlyLast) _levelProgression.IsGameCompleted = true;
            _levelProgression.AddNewLevel();
        }
        if (IsActiveAndEnabled) StartRoutine(ShowWinScreenLater());
        else ShowWinScreen();
    }

    private IEnumerator ShowWinScreenLater()
    {
        yield return Wait.Seconds(_delayToShowWinScreen);
        ShowWinScreen();
    }

    private void ShowWinScreen()
    {
        _winScreen?.Show(false);
        OnShowWinScreen?.Invoke();
    }
}
