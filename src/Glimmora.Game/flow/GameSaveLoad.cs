using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Keeps the board save current: listens to the slots, the keys, the hint pictures, the word
/// check, the language and the level start, and records every change into the saver's record.
/// </summary>
public sealed class GameSaveLoad : Behaviour, IKeyBoardSaveState
{
    private GameSaver? _gameSaver;
    private IHintPictureActivator? _hintPictureActivator;
    private WordChecker? _wordChecker;
    private LanguageChanger? _languageChanger;
    private TargetWordLettersPanel? _targetWordLettersPanel;
    private LevelStarter? _gameStarter;
    private KeyBoardLettersPanel? _keyBoardLettersPanel;
    private LevelsManager? _levelsManager;
    private WinScreen? _winScreen;
    private Routine? _snapshot;

    public GameSaver? GameSaver { get => _gameSaver; set => _gameSaver = value; }
    public IHintPictureActivator? HintPictureActivator { get => _hintPictureActivator; set => _hintPictureActivator = value; }
    public WordChecker? WordChecker { get => _wordChecker; set => _wordChecker = value; }
    public LanguageChanger? LanguageChanger { get => _languageChanger; set => _languageChanger = value; }
    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }

    /// <summary>The level starter, whose level start takes the keyboard snapshot.</summary>
    public LevelStarter? LevelStarter { get => _gameStarter; set => _gameStarter = value; }

    public KeyBoardLettersPanel? KeyBoardLettersPanel { get => _keyBoardLettersPanel; set => _keyBoardLettersPanel = value; }

    /// <summary>The progression, whose resets clear the save; the managers' one unless set.</summary>
    public LevelsManager? LevelsManager { get => _levelsManager; set => _levelsManager = value; }

    /// <summary>The win screen, whose start mode clears the save; looked up among the screens unless set.</summary>
    public WinScreen? WinScreen { get => _winScreen; set => _winScreen = value; }

    /// <summary>The saver's record; every use schedules a save at the end of the frame.</summary>
    public SaveData? SaveData => _gameSaver?.CurrentData;

    /// <summary>A keyboard snapshot is waiting to be restored, so the keyboard must not fill itself.</summary>
    public bool IsKeyBoardSaved => _gameSaver != null && GameSaver.IsSavingAllowed && _gameSaver.PeekData.SavedKeyBoardLetters.Length > 0;

    protected override void Awake()
    {
        if (_gameSaver == null || _targetWordLettersPanel == null || _keyBoardLettersPanel == null || _gameStarter == null)
        {
            Log.Error($"[{nameof(GameSaveLoad)}]: Awake() the saver, the slot row, the keyboard or the level starter is not set; the board is not saved");
            return;
        }
        _keyBoardLettersPanel.SaveLoad ??= this;
        if (_hintPictureActivator != null) _hintPictureActivator.OnPictureUnlocked += OnPictureUnlocked;
        if (_wordChecker != null) _wordChecker.OnCorrect += OnCorrect;
        if (_languageChanger != null) _languageChanger.OnLanguageChanged += OnLanguageChanged;
        _targetWordLettersPanel.OnLetterChanged += OnLetterChanged;
        _targetWordLettersPanel.OnAnyCorrectLetter += OnAnyCorrectLetter;
        _gameStarter.OnLevelStarted += OnLevelStarted;
        _keyBoardLettersPanel.OnAnyKeyBoardIsSelectedChanged += OnAnyKeyBoardIsSelectedChanged;
        if (_levelsManager != null) _levelsManager.BoardSaveClearRequested += ClearSave;
        if (_winScreen != null) _winScreen.OnClearBoardSave += ClearSave;
    }

    protected override void Start()
    {
        if (_gameSaver == null) return;
        // The long-lived progression and the win screen may come from elsewhere in the scene.
        if (_levelsManager == null && Managers.Levels != null)
        {
            _levelsManager = Managers.Levels;
            _levelsManager.BoardSaveClearRequested += ClearSave;
        }
        if (_winScreen == null && FindWinScreen() is { } win)
        {
            _winScreen = win;
            _winScreen.OnClearBoardSave += ClearSave;
        }
    }

    protected override void OnDestroy()
    {
        if (_hintPictureActivator != null) _hintPictureActivator.OnPictureUnlocked -= OnPictureUnlocked;
        if (_wordChecker != null) _wordChecker.OnCorrect -= OnCorrect;
        if (_languageChanger != null) _languageChanger.OnLanguageChanged -= OnLanguageChanged;
        if (_targetWordLettersPanel != null)
        {
            _targetWordLettersPanel.OnLetterChanged -= OnLetterChanged;
            _targetWordLettersPanel.OnAnyCorrectLetter -= OnAnyCorrectLetter;
        }
        if (_gameStarter != null) _gameStarter.OnLevelStarted -= OnLevelStarted;
        if (_keyBoardLettersPanel != null) _keyBoardLettersPanel.OnAnyKeyBoardIsSelectedChanged -= OnAnyKeyBoardIsSelectedChanged;
        if (_levelsManager != null) _levelsManager.BoardSaveClearRequested -= ClearSave;
        if (_winScreen != null) _winScreen.OnClearBoardSave -= ClearSave;
    }

    private static WinScreen? FindWinScreen()
    {
        var screens = ScreenSystem.Instance?.AllScreens;
        if (screens == null) return null;
        for (var i = 0; i < screens.Count; i++)
            if (screens[i] is WinScreen win) return win;
        return null;
    }

    private void OnPictureUnlocked() => SaveData!.HintPicturesCount += 1;

    private void OnCorrect()
    {
        _gameSaver?.Clear();
        // The won row turns correct slot by slot after this; none of that may come back as a save.
        if (CanRunRoutines) StartRoutine(ClearAtEndOfFrame());
    }

    private IEnumerator ClearAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        _gameSaver?.Clear();
    }

    private void OnLanguageChanged() => _gameSaver?.ClearOnlyLetters();

    private void ClearSave() => _gameSaver?.Clear();

    private void OnLetterChanged(TargetWordLetterObject slot) => SaveData?.PushNewTargetWord(slot);

    private void OnAnyCorrectLetter() => SaveData!.CorrectedCount += 1;

    private void OnLevelStarted(int levelIndex)
    {
        StopRoutine(_snapshot);
        _snapshot = CanRunRoutines ? StartRoutine(SnapshotAtEndOfFrame()) : null;
        if (_snapshot == null) TakeKeyBoardSnapshot();
    }

    private IEnumerator SnapshotAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        _snapshot = null;
        TakeKeyBoardSnapshot();
    }

    /// <summary>One entry per key in key order, and the length of the word.</summary>
    public void TakeKeyBoardSnapshot()
    {
        var data = SaveData;
        if (data == null || _keyBoardLettersPanel == null || _targetWordLettersPanel == null) return;
        var keys = _keyBoardLettersPanel.Letters;
        var snapshot = new SavedKeyBoardLetter[keys.Length];
        for (var i = 0; i < keys.Length; i++) snapshot[i] = new SavedKeyBoardLetter(keys[i]);
        data.FullWordLettersCount = _targetWordLettersPanel.CurrentLetters.Count;
        data.SavedKeyBoardLetters = snapshot;
    }

    private void OnAnyKeyBoardIsSelectedChanged(int index, bool isSelected)
    {
        var keys = _gameSaver?.PeekData.SavedKeyBoardLetters;
        if (keys == null || keys.Length == 0 || index < 0 || index >= keys.Length) return;
        SaveData!.SavedKeyBoardLetters[index].IsUsed = isSelected;
    }
}
