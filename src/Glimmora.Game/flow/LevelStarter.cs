using System.Collections;
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Sets one level up on the board and announces its start to everything that reacts to a new level.</summary>
public class LevelStarter : Behaviour, ILevelChanging
{
    public const string FirstKey = "First";
    public const string CachedWordKey = "cachedWord";
    private const float _afterStartDelay = 0.1f;

    private TargetWordLettersPanel? _targetWordLettersPanel;
    private KeyBoardLettersPanel? _keyBoardLettersPanel;
    private LevelTimer? _levelTimer;
    private LevelData? _level;
    private readonly UiEvent _onAnyLevelStarted = new();

    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }
    public KeyBoardLettersPanel? KeyBoardLettersPanel { get => _keyBoardLettersPanel; set => _keyBoardLettersPanel = value; }
    public LevelTimer? LevelTimer { get => _levelTimer; set => _levelTimer = value; }

    /// <summary>The level on the board; it keeps its pictures until the next level start.</summary>
    public LevelData? Level => _level;

    /// <summary>The 0-based index of the level last set up on the board; -1 before the first.</summary>
    public int StartedLevelIndex { get; private set; } = -1;

    /// <summary>Authored reaction, 0.1 s after each level start.</summary>
    public UiEvent OnAnyLevelStarted => _onAnyLevelStarted;

    /// <summary>Raised at each level start with the 0-based level index.</summary>
    public event Action<int>? OnLevelStarted;

    /// <summary>
    /// The hint pictures take the level's pictures and credits in order, show the first, make the
    /// next unlockable and unlock up to the third. They connect here.
    /// </summary>
    public event Action<LevelData>? HintPicturesRequested;

    public void StartLevel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_targetWordLettersPanel == null || _keyBoardLettersPanel == null)
        {
            Log.Error($"[{nameof(LevelStarter)}]: StartLevel({level.Name}) the slot row or the keyboard is not set");
            return;
        }

        var i = Managers.Levels?.CurrentLevelIndex ?? 0;
        if (i == 1) Prefs.SetInt(FirstKey, 1);

        HintPicturesRequested?.Invoke(level);
        _targetWordLettersPanel.SetWord(level.Word, i);
        if (i != 0) _keyBoardLettersPanel.SetWordLetters(level.Word);
        else _keyBoardLettersPanel.SetStartLetters();

        Prefs.SetString(CachedWordKey, level.Word.ToString());
        StartedLevelIndex = i;
        Log.Debug($"[{nameof(LevelStarter)}]: StartLevel({level.Name}) OnLevelStarted?.Invoke()");
        OnLevelStarted?.Invoke(i);
        // Every view has the new pictures now; nothing shows the replaced level's again, so its
        // textures (and their GPU copies) go instead of piling up level after level.
        var replaced = _level;
        _level = level;
        if (replaced != null && !ReferenceEquals(replaced, level)) LevelDataFactory.Release(replaced);
        StartRoutine(AfterLevelStarted());
    }

    private IEnumerator AfterLevelStarted()
    {
        yield return Wait.Seconds(_afterStartDelay);
        // The loop's wall clock, which tests set, in the invariant round-trip form.
        if (Loop is { } loop) Prefs.SetString(LevelTimer.LevelStartTimeKey, StoredTime.Format(loop.WallClock.NowOffset));
        _onAnyLevelStarted.Invoke();
        if (_levelTimer != null)
        {
            _levelTimer.ResetTime();
            _levelTimer.Enabled = true;
        }
    }
}
