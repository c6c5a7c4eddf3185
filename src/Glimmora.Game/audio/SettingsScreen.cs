/*
 * Shows one window and its header at a time, with OpenWindowAt as the single place that switches
 * them and records the active index BackAction steps down from. Awake wires the buttons; Start and
 * OnEnable both return the screen to window 0. The switch handlers keep no setting here: each
 * passes the click to its own changer and then plays a sound. A missing sound, music, notification
 * or vibration helper is logged and ends that click without a sound.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The settings: switches for sound, music, vibration and notifications and the entry to the language choice,
/// on panels ("windows") of which one is shown at a time; back steps back through them.
/// </summary>
public sealed class SettingsScreen : GameScreen
{
    /// <summary>
    /// The setters of both lists turn null into an empty list, so the loops and Count checks need
    /// no null test; single entries may still be null and are skipped.
    /// </summary>
    private List<Node> _windows = new();
    private List<Node> _headers = new();
    /// <summary>
    /// Written only by OpenWindowAt; BackAction relies on it to choose between stepping back and
    /// closing.
    /// </summary>
    private int _windowsActiveIndex;
    private GuiClickInvoker? _language;
    private GuiClickInvoker? _changeSound;
    private GuiClickInvoker? _changeMusic;
    private GuiClickInvoker? _changeVibration;
    private GuiClickInvoker? _changeNotifications;
    private NotificationRequestControl? _notificationRequestControl;
    private GuiClickInvoker? _back;
    private SoundChanger? _soundChanger;
    private MusicLoopController? _musicLoopController;
    private VibrationManager? _vibration;
    private ScreenSwipeCloser? _swipeCloser;
    private Text? _mailView;
    private LinkOpener? _linkOpener;
    private Node? _hiLevelButton;

    /// <summary>Window 0 is the main panel, window 1 the language choice; header i goes with window i.</summary>
    public List<Node> Windows { get => _windows; set => _windows = value ?? new List<Node>(); }
    public List<Node> Headers { get => _headers; set => _headers = value ?? new List<Node>(); }
    public int WindowsActiveIndex => _windowsActiveIndex;

    public GuiClickInvoker? LanguageButton { get => _language; set => _language = value; }
    public GuiClickInvoker? ChangeSoundButton { get => _changeSound; set => _changeSound = value; }
    public GuiClickInvoker? ChangeMusicButton { get => _changeMusic; set => _changeMusic = value; }
    public GuiClickInvoker? ChangeVibrationButton { get => _changeVibration; set => _changeVibration = value; }
    public GuiClickInvoker? ChangeNotificationsButton { get => _changeNotifications; set => _changeNotifications = value; }
    public NotificationRequestControl? NotificationRequestControl { get => _notificationRequestControl; set => _notificationRequestControl = value; }
    public GuiClickInvoker? BackButton { get => _back; set => _back = value; }
    public SoundChanger? SoundChanger { get => _soundChanger; set => _soundChanger = value; }
    public MusicLoopController? MusicLoopController { get => _musicLoopController; set => _musicLoopController = value; }

    /// <summary>The managers' vibration when unset.</summary>
    public VibrationManager? Vibration { get => _vibration; set => _vibration = value; }

    public ScreenSwipeCloser? SwipeCloser { get => _swipeCloser; set => _swipeCloser = value; }

    /// <summary>The label that shows the support address.</summary>
    public Text? MailView { get => _mailView; set => _mailView = value; }

    public LinkOpener? LinkOpener { get => _linkOpener; set => _linkOpener = value; }

    /// <summary>A development-only button, hidden in release builds.</summary>
    public Node? HiLevelButton { get => _hiLevelButton; set => _hiLevelButton = value; }

    /// <summary>
    /// Listeners go only to the buttons already assigned when this runs; one assigned later stays
    /// without a handler.
    /// </summary>
    protected override void Awake()
    {
        // A closer assigned beforehand wins over the one found on this node. Finding none is
        // allowed, since BackAction then hides the screen directly.
        _swipeCloser ??= Node.GetBehaviour<ScreenSwipeCloser>();
        _language?.onClick.AddListener(OnLanguageClicked);
        _changeSound?.onClick.AddListener(OnChangeSoundClicked);
        _changeMusic?.onClick.AddListener(OnChangeMusicClicked);
        _changeVibration?.onClick.AddListener(OnChangeVibrationClicked);
        _changeNotifications?.onClick.AddListener(OnChangeNotificationsClicked);
        _back?.onClick.AddListener(BackAction);
        // A mismatch is logged but stops nothing, because OpenWindowAt checks the index against
        // each list separately.
        if (_windows.Count == 0 || _windows.Count != _headers.Count)
            Log.Error($"[{Name}]: Awake() {_windows.Count} windows and {_headers.Count} headers");
    }

    protected override void Start()
    {
        OpenWindowAt(0);
        // The label is filled once, here, so a mail address or label assigned after Start does not
        // reach the screen.
        if (_mailView != null && _linkOpener != null) _mailView.Value = FirstUpper(_linkOpener.Mail);
        _hiLevelButton?.SetActive(Application.IsDebugBuild);
    }

    /// <summary>The support address as the screen shows it: its first character in upper case.</summary>
    public static string FirstUpper(string text) =>
        string.IsNullOrEmpty(text) ? "" : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>
    /// Coming back to the screen starts at the main panel, even if it was left on the language
    /// window.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        OpenWindowAt(0);
    }

    public override void OnSystemBackClicked() => BackAction();

    /// <summary>
    /// Hides everything before showing one pair, so the result does not depend on what was visible
    /// before. With two windows and index 1, both are hidden, window 1 and header 1 are shown, and
    /// the stored index becomes 1.
    /// </summary>
    public void OpenWindowAt(int index)
    {
        for (var i = 0; i < _windows.Count; i++) _windows[i]?.SetActive(false);
        // Headers have their own loop and bounds check because the lists may differ in length.
        for (var i = 0; i < _headers.Count; i++) _headers[i]?.SetActive(false);
        if (index >= 0 && index < _windows.Count) _windows[index]?.SetActive(true);
        else Log.Error($"[{Name}]: OpenWindowAt({index}) no such window");
        if (index >= 0 && index < _headers.Count) _headers[index]?.SetActive(true);
        _windowsActiveIndex = index;
    }

    /// <summary>The back button and the system back key: one window back, or close from the main one.</summary>
    public void BackAction()
    {
        Managers.Audio?.PlayClick();
        // From the language window (index 1) this opens window 0 and returns, leaving the screen
        // up; at index 0 it falls through to closing.
        if (_windowsActiveIndex > 0)
        {
            OpenWindowAt(_windowsActiveIndex - 1);
            return;
        }
        // With a swipe closer the screen leaves through its slow move; otherwise it hides at once.
        if (_swipeCloser == null) Hide();
        else _swipeCloser.HideScreenSlowMove();
    }

    private void OnLanguageClicked()
    {
        // The language choice has the fixed position 1 in the window list, so reordering the
        // windows breaks this button.
        OpenWindowAt(1);
        Managers.Audio?.PlayClick();
    }

    private void OnChangeSoundClicked()
    {
        if (_soundChanger == null)
        {
            Log.Error($"[{Name}]: OnChangeSoundClicked() no sound changer");
            return;
        }
        // InteractSound stores the new setting and passes it to the sound channel before the
        // switch sound is requested, so that sound is played under the new setting.
        _soundChanger.InteractSound();
        Managers.Audio?.defaultSounds.SwitchSound.PlayOneShot();
    }

    private void OnChangeMusicClicked()
    {
        if (_musicLoopController == null)
        {
            Log.Error($"[{Name}]: OnChangeMusicClicked() no music controller");
            return;
        }
        _musicLoopController.Switch();
        Managers.Audio?.defaultSounds.SwitchSound.PlayOneShot();
    }

    private void OnChangeNotificationsClicked()
    {
        if (_notificationRequestControl == null)
        {
            Log.Error($"[{Name}]: OnChangeNotificationsClicked() no notification control");
            return;
        }
        // The control is asked to change before the sound is requested, as in the sound and music
        // handlers.
        _notificationRequestControl.InteractTurnedOn();
        Managers.Audio?.defaultSounds.SwitchOnlyIfActiveSound.PlayOneShot();
    }

    private void OnChangeVibrationClicked()
    {
        // The manager is looked up at each click rather than cached, so one that registers itself
        // after this screen woke is still found.
        var vibration = _vibration ?? Managers.Vibration;
        if (vibration == null)
        {
            Log.Error($"[{Name}]: OnChangeVibrationClicked() no vibration manager");
            return;
        }
        // The confirming buzz comes before the switch, while vibration is still off.
        if (!vibration.IsVibrationOn) vibration.DoChange();
        // Interact inverts the stored setting, so the test above has to read it first: going from
        // off to on gives one buzz, going from on to off gives none.
        vibration.Interact();
        Managers.Audio?.defaultSounds.SwitchOnlyIfActiveSound.PlayOneShot();
    }
}
