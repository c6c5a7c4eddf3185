using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Puts the saved board back when the game starts: the unlocked pictures, the slots with their
/// states and the keyboard with its keys in use. Only what fits the level's board comes back.
/// </summary>
public sealed class GameSaveApply : Behaviour
{
    private GameSaver? _gameSaver;
    private IHintPictureActivator? _hintPictureActivator;
    private GameStarter? _gameStarter;
    private LevelStarter? _levelStarter;
    private TargetWordLettersPanel? _targetWordLettersPanel;
    private KeyBoardLettersPanel? _keyBoardLettersPanel;
    private bool _waitingForLevel;
    private readonly List<int> _usedKeys = new();
    private readonly HashSet<int> _restoredPlaces = new();

    public GameSaver? GameSaver { get => _gameSaver; set => _gameSaver = value; }
    public IHintPictureActivator? HintPictureActivator { get => _hintPictureActivator; set => _hintPictureActivator = value; }
    public GameStarter? GameStarter { get => _gameStarter; set => _gameStarter = value; }

    /// <summary>When the game starts before the level's data are there, the board is restored at that level's start.</summary>
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }

    public TargetWordLettersPanel? TargetWordLettersPanel { get => _targetWordLettersPanel; set => _targetWordLettersPanel = value; }
    public KeyBoardLettersPanel? KeyBoardLettersPanel { get => _keyBoardLettersPanel; set => _keyBoardLettersPanel = value; }

    protected override void Awake()
    {
        if (_gameSaver == null || _gameStarter == null || _targetWordLettersPanel == null || _keyBoardLettersPanel == null)
        {
            Log.Error($"[{nameof(GameSaveApply)}]: Awake() the saver, the game starter, the slot row or the keyboard is not set; no board is restored");
            return;
        }
        _gameStarter.OnGameStarted += OnGameStarted;
        if (_levelStarter != null) _levelStarter.OnLevelStarted += OnLevelStarted;
    }

    protected override void OnDestroy()
    {
        if (_gameStarter != null) _gameStarter.OnGameStarted -= OnGameStarted;
        if (_levelStarter != null) _levelStarter.OnLevelStarted -= OnLevelStarted;
    }

    private void OnGameStarted()
    {
        // Restoring onto a board that is not built yet would throw the save away.
        var notBuilt = _gameStarter!.IsDelayedStartRunning || _targetWordLettersPanel!.CurrentLetters.Count == 0;
        if (notBuilt && _levelStarter != null)
        {
            Log.Debug($"[{nameof(GameSaveApply)}]: OnGameStarted() the level is not set up yet; restoring at its start");
            _waitingForLevel = true;
            return;
        }
        ApplySavedGame();
    }

    private void OnLevelStarted(int levelIndex)
    {
        if (!_waitingForLevel) return;
        _waitingForLevel = false;
        ApplySavedGame();
    }

    public void ApplySavedGame()
    {
        if (_gameSaver == null || _targetWordLettersPanel == null || _keyBoardLettersPanel == null) return;
        if (!GameSaver.IsSavingAllowed) return;

        var data = _gameSaver.CurrentData;
        var hintPicturesCount = data.HintPicturesCount;
        Log.Debug($"[{this}]: ApplySavedGame() hintPicturesCount: {hintPicturesCount}");
        var savedSlots = data.SavedTargetLetters.ToArray();
        var savedKeys = data.SavedKeyBoardLetters;
        var savedWordLength = data.FullWordLettersCount;
        _gameSaver.Clear();

        if (hintPicturesCount > 0) _hintPictureActivator?.UnlockPictures(hintPicturesCount);

        var slots = _targetWordLettersPanel.CurrentLetters;
        if (savedWordLength > 0 && savedWordLength != slots.Count)
            Log.Warning($"[{nameof(GameSaveApply)}]: ApplySavedGame() the save was made for a word of {savedWordLength} letters, the row has {slots.Count}; restoring what fits");

        var keys = _keyBoardLettersPanel.Letters;
        if (savedKeys.Length > 0)
        {
            if (KeyBoardFits(savedKeys, keys, slots)) _keyBoardLettersPanel.SetSavedLetters(ToTuples(savedKeys));
            else
            {
                Log.Warning($"[{nameof(GameSaveApply)}]: ApplySavedGame() the saved keyboard ({savedKeys.Length} keys) does not fit this level; new letters are dealt");
                DealNewLetters(keys, slots);
            }
        }

        RestoreSlots(savedSlots, slots, keys);
        _keyBoardLettersPanel.MarkRemovedKeys(slots);
    }

    /// <summary>As many keys as the board has, each with a letter, and together they can spell the word.</summary>
    private static bool KeyBoardFits(SavedKeyBoardLetter[] saved, KeyBoardLetter[] keys, IReadOnlyList<TargetWordLetterObject> slots)
    {
        if (saved.Length != keys.Length) return false;
        var pool = new List<char>(saved.Length);
        for (var i = 0; i < saved.Length; i++)
        {
            if (saved[i].C == '\0') return false;
            pool.Add(saved[i].C);
        }
        for (var i = 0; i < slots.Count; i++)
        {
            var target = slots[i].TargetWordLetter?.TargetChar ?? '\0';
            if (!pool.Remove(target)) return false;
        }
        return true;
    }

    private void DealNewLetters(KeyBoardLetter[] keys, IReadOnlyList<TargetWordLetterObject> slots)
    {
        // The record has been cleared, so the keyboard accepts new letters again.
        var word = new char[slots.Count];
        for (var i = 0; i < word.Length; i++) word[i] = slots[i].TargetWordLetter?.TargetChar ?? '\0';
        if ((Managers.Levels?.CurrentLevelIndex ?? 1) == 0) _keyBoardLettersPanel!.SetStartLetters();
        else _keyBoardLettersPanel!.SetLetters(Alphabets.CurrentAlphabet.GetRandomChars(keys.Length, word));
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].IsSelected) keys[i].IsSelected = false;
    }

    /// <summary>
    /// Each saved slot takes a key in use with its letter (or a free one, which becomes in use).
    /// A slot with no such key, no place in the row or an impossible state is left empty, since
    /// taking its letter back would find no key; keys in use that no slot took become free.
    /// </summary>
    private void RestoreSlots(SavedTargetLetter[] saved, IReadOnlyList<TargetWordLetterObject> slots, KeyBoardLetter[] keys)
    {
        _usedKeys.Clear();
        _restoredPlaces.Clear();
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].IsSelected) _usedKeys.Add(i);

        var skipped = 0;
        for (var i = 0; i < saved.Length; i++)
        {
            var entry = saved[i];
            var slot = FindSlot(slots, entry.IndexInLine);
            if (slot == null || !IsRestorable(entry, slot) || _restoredPlaces.Contains(entry.IndexInLine))
            {
                skipped++;
                continue;
            }
            var key = TakeKey(keys, entry.C);
            if (key == null)
            {
                skipped++;
                continue;
            }
            _restoredPlaces.Add(entry.IndexInLine);
            if (!key.IsSelected) key.IsSelected = true;
            TargetWordLetterApplier.ApplySavedData(slot, entry.C, entry.TypeLetter);
        }

        // In a save that fits, keys in use without a slot are the ones a hint took out of play: they
        // stay so, unless an empty slot still needs their letter and no free key offers it.
        var freed = 0;
        for (var i = 0; i < _usedKeys.Count; i++)
        {
            var key = keys[_usedKeys[i]];
            if (skipped == 0 && MissingCount(slots, keys, key.Current) <= 0) continue;
            key.IsSelected = false;
            freed++;
        }
        if (skipped > 0 || freed > 0)
            Log.Warning($"[{nameof(GameSaveApply)}]: ApplySavedGame() {skipped} saved slots do not fit the board and stay empty; {freed} keys in use without a slot are freed");
        _usedKeys.Clear();
        _restoredPlaces.Clear();
    }

    /// <summary>Empty slots expecting the letter, less the free keys that show it.</summary>
    private static int MissingCount(IReadOnlyList<TargetWordLetterObject> slots, KeyBoardLetter[] keys, char c)
    {
        var missing = 0;
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].IsEmpty && (slots[i].TargetWordLetter?.TargetChar ?? '\0') == c) missing++;
        for (var i = 0; i < keys.Length; i++)
            if (!keys[i].IsSelected && keys[i].Current == c) missing--;
        return missing;
    }

    private static bool IsRestorable(SavedTargetLetter entry, TargetWordLetterObject slot)
    {
        if (entry.C == '\0') return false;
        return entry.TypeLetter switch
        {
            TypeTargetLetter.Selected or TypeTargetLetter.Wrong => true,
            // A correct slot can never be taken back: a wrong letter in it would make the level unwinnable.
            TypeTargetLetter.Correct => entry.C == (slot.TargetWordLetter?.TargetChar ?? '\0'),
            _ => false,
        };
    }

    private static TargetWordLetterObject? FindSlot(IReadOnlyList<TargetWordLetterObject> slots, int indexInLine)
    {
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].IndexInLine == indexInLine) return slots[i];
        return null;
    }

    private KeyBoardLetter? TakeKey(KeyBoardLetter[] keys, char c)
    {
        for (var i = 0; i < _usedKeys.Count; i++)
        {
            var key = keys[_usedKeys[i]];
            if (key.Current != c) continue;
            _usedKeys.RemoveAt(i);
            return key;
        }
        for (var i = 0; i < keys.Length; i++)
            if (!keys[i].IsSelected && keys[i].Current == c) return keys[i];
        return null;
    }

    private static (char C, bool IsUsed)[] ToTuples(SavedKeyBoardLetter[] saved)
    {
        var result = new (char C, bool IsUsed)[saved.Length];
        for (var i = 0; i < saved.Length; i++) result[i] = (saved[i].C, saved[i].IsUsed);
        return result;
    }
}
