using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The root of every screen. It collects the screens below it when it is created, shows the
/// start screens when it begins running, finds screens by their exact class, plays the opening
/// and closing sounds and tells listeners when a screen has finished showing or hiding.
/// </summary>
public sealed class ScreenSystem : Singleton<ScreenSystem>
{
    private GameScreen[] _allScreens = Array.Empty<GameScreen>();
    private SoundsScreen[] _soundsScreens = Array.Empty<SoundsScreen>();
    private AudioClip? _defaultShowClip;
    private AudioClip? _defaultHideClip;
    private AudioSource? _source;
    private ScreenSystemSettings? _settings;
    private Node? _canvas;
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private readonly List<WaitingDialog> _waiting = new();

    public IReadOnlyList<GameScreen> AllScreens => _allScreens;

    /// <summary>Per-type default sounds; the first entry of a type wins.</summary>
    public SoundsScreen[] SoundsScreens { get => _soundsScreens; set => _soundsScreens = value ?? Array.Empty<SoundsScreen>(); }

    public AudioClip? DefaultShowClip { get => _defaultShowClip; set => _defaultShowClip = value; }
    public AudioClip? DefaultHideClip { get => _defaultHideClip; set => _defaultHideClip = value; }
    public CanvasRenderMode RenderMode { get => _renderMode; set => _renderMode = value; }
    public ScreenSystemSettings? Settings => _settings;
    public AudioSource? Source => _source;
    public Node? CanvasNode => _canvas;

    /// <summary>Raised through each screen's show event (the show sound plays on it).</summary>
    public event Action<GameScreen>? OnSomeWindowShow;
    public event Action<GameScreen>? OnSomeWindowHide;

    /// <summary>Raised after a screen has finished showing.</summary>
    public event Action<GameScreen>? OnScreenShowed;

    /// <summary>Raised after a screen has finished hiding.</summary>
    public event Action<GameScreen>? OnScreenHidden;

    public bool IsAnyPopupView
    {
        get
        {
            for (var i = 0; i < _allScreens.Length; i++)
                if (_allScreens[i].IsActive && _allScreens[i].ScreenType == ScreenType.Popup) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _source = Node.GetBehaviour<AudioSource>();
        _canvas = Node;
        OnSomeWindowShow += LogShow;
        OnSomeWindowHide += LogHide;
        OnSomeWindowShow += PlayShowSound;
        OnSomeWindowHide += PlayHideSound;
        CollectScreens();
    }

    protected override void Start()
    {
        _settings = ScreenData.Instance?.ScreenSettings ?? new ScreenSystemSettings();
        for (var i = 0; i < _allScreens.Length; i++)
        {
            var screen = _allScreens[i];
            if (screen.IsShowOnStart) screen.Show(false);
            else if (screen.IsActive) screen.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Shows <paramref name="dialog"/> as soon as <paramref name="over"/> is the top screen, and never in
    /// the frame of the request, so that a tutorial started by the same event comes first. Dialogs that
    /// come up by themselves (prompts, offers, greetings) take turns through it: none covers a
    /// tutorial or another one, and while the player is on some other screen they wait, in the order
    /// they were asked for. A dialog already shown or waiting is not asked for twice.
    /// </summary>
    public void ShowWhenOnTop(GameScreen dialog, GameScreen over)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        ArgumentNullException.ThrowIfNull(over);
        if (dialog.IsActive || IsWaiting(dialog)) return;
        _waiting.Add(new WaitingDialog(dialog, over, Loop?.TimeState.FrameCount ?? 0));
    }

    /// <summary>Whether <paramref name="dialog"/> waits for its turn.</summary>
    public bool IsWaiting(GameScreen dialog)
    {
        for (var i = 0; i < _waiting.Count; i++)
            if (ReferenceEquals(_waiting[i].Dialog, dialog)) return true;
        return false;
    }

    protected override void Update()
    {
        if (_waiting.Count == 0) return;
        var frame = Loop?.TimeState.FrameCount ?? 0;
        var top = TopOrNull();
        for (var i = 0; i < _waiting.Count; i++)
        {
            var waiting = _waiting[i];
            if (waiting.Frame >= frame || !ReferenceEquals(waiting.Over, top)) continue;
            _waiting.RemoveAt(i);
            // One a frame: once shown, it is the top screen the others wait behind.
            waiting.Dialog.Show(false);
            waiting.Dialog.SetToLastChild();
            return;
        }
    }

    private void CollectScreens()
    {
        var found = new List<GameScreen>();
        for (var i = 0; i < Node.ChildCount; i++) Collect(Node.GetChild(i), found);
        _allScreens = found.ToArray();
        foreach (var screen in _allScreens)
        {
            screen.SetSystem(this);
            screen.OnShowEvent.AddListener(RaiseSomeWindowShow);
            screen.OnHideEvent.AddListener(RaiseSomeWindowHide);
            screen.OnEndShow += RaiseScreenShowed;
            screen.OnEndHide += RaiseScreenHidden;
        }
    }

    private static void Collect(Node node, List<GameScreen> into)
    {
        var screen = node.GetBehaviour<GameScreen>();
        if (screen != null) into.Add(screen);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }

    public T ShowScreen<T>(bool isHideOther) where T : GameScreen
    {
        if (isHideOther) HideAllScreens();
        var screen = FindScreen<T>();
        screen.Show(false);
        return screen;
    }

    public void HideScreen<T>() where T : GameScreen => FindScreen<T>().Hide();

    public T HideScreen<T>(bool notMatterParametr) where T : GameScreen
    {
        var screen = FindScreen<T>();
        screen.Hide();
        return screen;
    }

    /// <summary>The screen whose class is exactly T; a subclass does not count.</summary>
    public T FindScreen<T>() where T : GameScreen
    {
        var type = typeof(T);
        for (var i = 0; i < _allScreens.Length; i++)
            if (_allScreens[i].GetType() == type) return (T)_allScreens[i];
        throw new InvalidOperationException($"Screen \"{type.Name}\" cant be found");
    }

    /// <summary>Deactivates every screen directly: no hooks, notifications or sounds.</summary>
    public void HideAllScreens()
    {
        for (var i = 0; i < _allScreens.Length; i++) _allScreens[i].Node.SetActive(false);
    }

    /// <summary>The top-most active screen: the highest sibling index, the later one in collection order on a tie.</summary>
    public GameScreen GetActiveScreen() =>
        TopOrNull() ?? throw new InvalidOperationException("[ScreenSystem]: GetActiveScreen() no screen is active");

    private GameScreen? TopOrNull()
    {
        GameScreen? top = null;
        var topIndex = int.MinValue;
        for (var i = 0; i < _allScreens.Length; i++)
        {
            var screen = _allScreens[i];
            if (!screen.IsActive) continue;
            var index = screen.Node.GetSiblingIndex();
            if (index < topIndex) continue;
            top = screen;
            topIndex = index;
        }
        return top;
    }

    public AudioClip? GetScreenShowClip(GameScreen screen)
    {
        if (screen.OnShowClip != null) return screen.OnShowClip;
        foreach (var s in _soundsScreens)
            if (s.type == screen.ScreenType) return s.showClip ?? _defaultShowClip;
        return _defaultShowClip;
    }

    public AudioClip? GetScreenHideClip(GameScreen screen)
    {
        if (screen.OnHideClip != null) return screen.OnHideClip;
        foreach (var s in _soundsScreens)
            if (s.type == screen.ScreenType) return s.hideClip ?? _defaultHideClip;
        return _defaultHideClip;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip == null || _source == null) return;
        _source.PlayOneShot(clip);
    }

    private void RaiseSomeWindowShow(GameScreen screen) => OnSomeWindowShow?.Invoke(screen);
    private void RaiseSomeWindowHide(GameScreen screen) => OnSomeWindowHide?.Invoke(screen);
    private void RaiseScreenShowed(GameScreen screen) => OnScreenShowed?.Invoke(screen);
    private void RaiseScreenHidden(GameScreen screen) => OnScreenHidden?.Invoke(screen);
    private void PlayShowSound(GameScreen screen) => PlaySound(GetScreenShowClip(screen));
    private void PlayHideSound(GameScreen screen) => PlaySound(GetScreenHideClip(screen));
    private static void LogShow(GameScreen screen) => Log.Debug($"[{nameof(ScreenSystem)}]: OnSomeWindowShow({screen.Name})");
    private static void LogHide(GameScreen screen) => Log.Debug($"[{nameof(ScreenSystem)}]: OnSomeWindowHide({screen.Name})");

    private readonly record struct WaitingDialog(GameScreen Dialog, GameScreen Over, long Frame);
}
