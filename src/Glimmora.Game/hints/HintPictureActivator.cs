using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The four picture tiles of the level: sets them up at each level start, moves the unlock offer
/// along as pictures are unlocked, announces every unlock, and runs one size animation at a time.
/// </summary>
public sealed class HintPictureActivator : ProfileUpdateListener, IHintPictureActivator
{
    private MaskableHintPicture[] _picturesPool = [];
    private HintPictureSettings? _settings;
    private HintPictureDefinedSettings? _definedSettings;
    private ScreenSwipeCloser? _mainScreen;
    private LevelStarter? _levelStarter;
    private int _currentCanBeUnlockedIndex = 1;
    private MaskableHintPicture? _lastChangingSize;
    private Tween? _sizeTween;
    private bool _resetting;
    private bool _shrinkWhenGrown;
    private Action[] _unlockHandlers = [];

    public MaskableHintPicture[] PicturesPool { get => _picturesPool; set => _picturesPool = value ?? []; }

    /// <summary>The scene's settings record unless set.</summary>
    public HintPictureSettings Settings { get => _settings ??= HintPictureSetUp.Settings; set => _settings = value; }

    /// <summary>The price actually charged for an unlock, shown on the offers; the record's price when unset.</summary>
    public HintPictureDefinedSettings? DefinedSettings { get => _definedSettings; set => _definedSettings = value; }

    /// <summary>The game screen's swipe closer: no picture reacts while a drag of the screen is under way.</summary>
    public ScreenSwipeCloser? MainScreen { get => _mainScreen; set => _mainScreen = value; }

    /// <summary>Its level start hands over the level's pictures and credits.</summary>
    public LevelStarter? LevelStarter { get => _levelStarter; set => _levelStarter = value; }

    public int CurrentCanBeUnlockedIndex => _currentCanBeUnlockedIndex;

    /// <summary>The tile whose size animation runs; null when none.</summary>
    public MaskableHintPicture? LastChangingSize => _lastChangingSize;

    public event Action? OnPictureUnlocked;

    protected override void Awake()
    {
        _unlockHandlers = new Action[_picturesPool.Length];
        for (var i = 0; i < _picturesPool.Length; i++)
        {
            var picture = _picturesPool[i];
            if (picture == null) continue;
            _unlockHandlers[i] = OnAnyUnlocked;
            picture.OnUnlocked += _unlockHandlers[i];
            picture.ChangedSize += OnChangedSize;
        }
        if (_levelStarter != null) _levelStarter.HintPicturesRequested += SetUpLevel;
        else Log.Error($"[{Name}]: Awake() no level starter; the pictures will not change");
    }

    protected override void Start() => UpdatePrices();

    protected override void OnDestroy()
    {
        for (var i = 0; i < _picturesPool.Length && i < _unlockHandlers.Length; i++)
        {
            if (_picturesPool[i] == null) continue;
            _picturesPool[i].OnUnlocked -= _unlockHandlers[i];
            _picturesPool[i].ChangedSize -= OnChangedSize;
        }
        if (_levelStarter != null) _levelStarter.HintPicturesRequested -= SetUpLevel;
    }

    public override void OnProfileUpdated(PlayerProfile profile) => UpdatePrices();

    /// <summary>The level start: pictures and credits, the first two tiles viewable, then pictures 2 to 4 unlocked.</summary>
    public void SetUpLevel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        SetPictures(level.HintSpritesForWord);
        SetAuthors(level.LinksToPictureAuthor);
        DeActivateAllElseFirst();
        NextCanBeUnlocked();
        UnlockPictures(3);
    }

    public void SetPictures(IReadOnlyList<Sprite?> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var count = Math.Min(images.Count, _picturesPool.Length);
        for (var i = 0; i < count; i++) _picturesPool[i]?.SetHintPicture(images[i]);
    }

    public void SetAuthors(IReadOnlyList<LinkToPictureAuthor?> authors)
    {
        ArgumentNullException.ThrowIfNull(authors);
        var count = Math.Min(authors.Count, _picturesPool.Length);
        for (var i = 0; i < count; i++) _picturesPool[i]?.SetAuthor(authors[i]);
    }

    /// <summary>Every tile small again at once, tiles from the third on locked, the offer back on the second.</summary>
    public void DeActivateAllElseFirst()
    {
        // A new level never starts with an enlarged tile or half an animation from the last one.
        _sizeTween?.Kill();
        _sizeTween = null;
        _lastChangingSize = null;
        _shrinkWhenGrown = false;
        _resetting = true;
        try
        {
            _currentCanBeUnlockedIndex = 1;
            for (var i = 0; i < _picturesPool.Length; i++)
            {
                var picture = _picturesPool[i];
                if (picture == null) continue;
                picture.Hide();
                picture.Mask.SizeDelta = Settings.HideSize;
                if (i >= 2) picture.Lock();
            }
        }
        finally
        {
            _resetting = false;
        }
    }

    public void NextCanBeUnlocked()
    {
        if (_currentCanBeUnlockedIndex >= _picturesPool.Length) return;
        _picturesPool[_currentCanBeUnlockedIndex]?.CanBeUnlocked();
        _currentCanBeUnlockedIndex++;
    }

    /// <summary>Unlocks the tiles from the second one on, at most three; each unlock is announced.</summary>
    public void UnlockPictures(int count)
    {
        Log.Debug($"[{Name}]: UnlockPictures(count: {count})");
        var last = Math.Min(count, 3);
        for (var i = 1; i <= last && i < _picturesPool.Length; i++) _picturesPool[i]?.Unlock();
    }

    /// <summary>No size animation runs and the screen is not being dragged.</summary>
    public bool CanBeShowed(MaskableHintPicture picture) =>
        _lastChangingSize == null && !(_mainScreen?.IsWaitingToUp ?? false);

    /// <summary>
    /// The system back key on the game screen: the front-most enlarged picture shrinks back (one
    /// still growing does as soon as it has grown). False when no picture is enlarged or growing.
    /// </summary>
    public bool ShrinkFrontPicture()
    {
        if (_lastChangingSize != null)
        {
            if (_lastChangingSize.IsShowed) _shrinkWhenGrown = true;
            return true;
        }
        MaskableHintPicture? front = null;
        for (var i = 0; i < _picturesPool.Length; i++)
        {
            var picture = _picturesPool[i];
            if (picture == null || !picture.IsShowed) continue;
            if (front == null || picture.Node.GetSiblingIndex() > front.Node.GetSiblingIndex()) front = picture;
        }
        if (front == null) return false;
        ShrinkBack(front);
        return true;
    }

    private void ShrinkBack(MaskableHintPicture picture)
    {
        if (!CanBeShowed(picture)) return;
        picture.Hide();
        Managers.Audio?.defaultSounds.ZoomOut.PlayOneShot();
    }

    public void UpdatePrices()
    {
        var price = _definedSettings?.UnlockPrice ?? Settings.UnlockPrice;
        for (var i = 0; i < _picturesPool.Length; i++) _picturesPool[i]?.Visual?.SetPrice(price);
    }

    private void OnAnyUnlocked()
    {
        AnalyticsEvents.OpenedPicture(_currentCanBeUnlockedIndex);
        NextCanBeUnlocked();
        OnPictureUnlocked?.Invoke();
    }

    private void OnChangedSize(MaskableHintPicture picture, bool isMore)
    {
        if (_resetting || !CanBeShowed(picture)) return;
        _lastChangingSize = picture;
        var target = isMore ? Settings.ShowSize : Settings.HideSize;
        var tween = picture.Mask.DoSizeDelta(target, Math.Max(0f, Settings.DurationChangeSize)).SetEase(Ease.InOutQuad);
        _sizeTween = tween;
        tween.OnComplete(() => EndSizeChange(tween));
        tween.OnKill(() => EndSizeChange(tween));
    }

    private void EndSizeChange(Tween tween)
    {
        if (!ReferenceEquals(_sizeTween, tween)) return;
        var picture = _lastChangingSize;
        _sizeTween = null;
        _lastChangingSize = null;
        if (!_shrinkWhenGrown) return;
        _shrinkWhenGrown = false;
        if (picture != null && picture.IsShowed) ShrinkBack(picture);
    }
}
