/*
 * Holds the state machine of one picture tile and the parts its states act on. Awake builds the
 * state objects; Lock, Hide, Show, CanBeUnlocked and Unlock switch between them, and a tap goes to
 * whichever state is current. The size is not changed here: ChangeSize only raises an event, and
 * HintPictureActivator answers it by running the animation.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// One picture tile of the level: tapped it grows to the front with its author credit, tapped
/// again it shrinks back. It can also be locked or offered for unlocking with coins.
/// </summary>
public sealed class MaskableHintPicture : ProfileUpdateListener
{
    private Image? _hintView;
    private Node? _mask;
    private MaskableHintVisual? _visual;
    private ImageEventClicker? _clicker;
    private Text? _authorVisualName;
    private Node? _authorActivator;
    private HintPictureActivator? _activator;
    private HintPictureDefinedSettings? _settings;
    /// <summary>
    /// The state objects are created in Awake and reused at every switch, so the switching methods
    /// must not be called before Awake has run.
    /// </summary>
    private LockedState _lockedState = null!;
    private ShowedState _showedState = null!;
    private HiddenState _hiddenState = null!;
    private CanBeUnlockedState _canBeUnlockedState = null!;
    private UnlockedState _unlockedState = null!;

    public Image? HintView { get => _hintView; set => _hintView = value; }

    /// <summary>The element whose size is animated between tile and enlarged size; the tile's own node unless set.</summary>
    public Node Mask { get => _mask ?? Node; set => _mask = value; }

    public MaskableHintVisual? Visual { get => _visual; set => _visual = value; }
    public ImageEventClicker? Clicker { get => _clicker; set => _clicker = value; }
    public Text? AuthorVisualName { get => _authorVisualName; set => _authorVisualName = value; }
    public Node? AuthorActivator { get => _authorActivator; set => _authorActivator = value; }
    public HintPictureActivator? Activator { get => _activator; set => _activator = value; }
    public HintPictureDefinedSettings? Settings { get => _settings; set => _settings = value; }

    public StateMachine StateMachine { get; private set; } = new();

    public Sprite? CurrentAvatar => _hintView?.Sprite;

    public bool IsLocked => StateMachine.CurrentState is LockedState;
    public bool IsShowed => StateMachine.CurrentState is ShowedState;
    public bool IsHidden => StateMachine.CurrentState is HiddenState;
    public bool IsCanBeUnlocked => StateMachine.CurrentState is CanBeUnlockedState;

    public event Action? OnUnlocked;

    /// <summary>The picture asks to grow (true) or shrink (false).</summary>
    public event Action<MaskableHintPicture, bool>? ChangedSize;

    protected override void Awake()
    {
        _lockedState = new LockedState(this);
        _showedState = new ShowedState(this);
        _hiddenState = new HiddenState(this);
        _canBeUnlockedState = new CanBeUnlockedState(this);
        _unlockedState = new UnlockedState(this);
        // No state is entered here. At a level start the activator's DeActivateAllElseFirst hides
        // every tile and then locks those from index 2 on.
        StateMachine = new StateMachine();
        if (_clicker != null) _clicker.OnClicked += OnClicked;
        else Log.Error($"[{Name}]: Awake() no tap reporter; the picture cannot be enlarged");
    }

    protected override void OnDestroy()
    {
        if (_clicker != null) _clicker.OnClicked -= OnClicked;
    }

    public override void OnProfileUpdated(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // The profile is handed the tile and applies its own changes to it.
        profile.UpdateMaskableHintPicture(this);
    }

    public void Lock()
    {
        StateMachine.SetState(_lockedState);
        // The credit belongs to the enlarged picture, so Lock and Hide switch it off and Show
        // switches it on.
        _authorActivator?.SetActive(false);
    }

    public void Hide()
    {
        StateMachine.SetState(_hiddenState);
        _authorActivator?.SetActive(false);
    }

    public void Show()
    {
        StateMachine.SetState(_showedState);
        _authorActivator?.SetActive(true);
    }

    /// <summary>
    /// Makes the offer only. The activator's NextCanBeUnlocked calls this for the tile at its
    /// current index and then moves the index on.
    /// </summary>
    public void CanBeUnlocked() => StateMachine.SetState(_canBeUnlockedState);

    /// <summary>Passes through the unlocked state (announced) to a viewable tile, also when already unlocked.</summary>
    public void Unlock() => StateMachine.SetState(_unlockedState);

    public void SetHintPicture(Sprite? image)
    {
        if (_hintView == null) return;
        _hintView.Sprite = image;
        // Set in both cases, so a tile left empty by one level goes back to white when the next
        // level gives it a sprite.
        _hintView.Color = image != null ? Color.White : EmptyPictureColor;
    }

    public void SetAuthor(LinkToPictureAuthor? author)
    {
        // A null author is replaced by a default record, so the text is rewritten and the previous
        // picture's credit does not stay.
        if (_authorVisualName != null) _authorVisualName.Value = (author ?? new LinkToPictureAuthor()).VisualName;
    }

    /// <summary>
    /// A request that may be dropped: the activator ignores it while it resets the tiles, while a
    /// size animation runs or while the screen is dragged.
    /// </summary>
    public void ChangeSize(bool isMore) => ChangedSize?.Invoke(this, isMore);

    internal void RaiseUnlocked() => OnUnlocked?.Invoke();

    private void OnClicked()
    {
        // The type test also covers a machine without a current state, so a tap that comes before
        // the first switch is ignored.
        if (StateMachine.CurrentState is MaskableHintPictureState state) state.OnClicked();
    }

    private static readonly Color EmptyPictureColor = Color.Hex("#E4DCFF");

    public override string ToString() => $"{nameof(MaskableHintPicture)} '{Node?.Name}'";
}
