using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Lets a screen that slides in from the side be dragged away with a finger (the mouse on the
/// desktop). A drag released past a fraction of its range slides the screen out and hides it;
/// a shorter one slides it back. Other closers can be frozen while this one slides.
/// </summary>
public sealed class ScreenSwipeCloser : Behaviour
{
    /// <summary>How long a finger must stay down before a drag begins (a tap is no drag).</summary>
    public const float WaitTimeToFingerDown = 0.1f;

    /// <summary>How far out a screen slides: a little beyond the canvas width.</summary>
    public const float OutOffset = 1152f;

    private CloseBlockGraphic _blockGraphic = new();
    private float _percentsToHide = 0.6f;
    private float _durationMoveHelp = 1f;
    private float _normalDuration = 1f;
    private Ease _easeHelp = Ease.Linear;
    private bool _isInvert;
    private List<ScreenSwipeCloser> _shouldBeClosed = new();
    private List<GameScreen> _screensBlock = new();
    private Node? _blockWhite;
    private bool _lockSwipe;

    private Node? _rect;
    private ScreenSystem? _system;
    private InputSystem? _input;
    private CameraHorizontalSliding? _sliding;
    private Routine? _fingerDownWait;
    private Action<Finger>? _onFingerDown;
    private Action<Finger>? _onFingerUp;

    public CloseBlockGraphic BlockGraphic { get => _blockGraphic; set => _blockGraphic = value ?? new CloseBlockGraphic(); }
    public float PercentsToHide { get => _percentsToHide; set => _percentsToHide = value; }

    /// <summary>Duration of the next slide; every slide puts it back to the authored value.</summary>
    public float DurationMoveHelp { get => _durationMoveHelp; set => _durationMoveHelp = value; }

    /// <summary>The authored slide duration (taken from <see cref="DurationMoveHelp"/> when created).</summary>
    public float NormalDuration => _normalDuration;

    public Ease EaseHelp { get => _easeHelp; set => _easeHelp = value; }

    /// <summary>Slides out to the left instead of the right.</summary>
    public bool IsInvert { get => _isInvert; set => _isInvert = value; }

    /// <summary>Closers frozen while this one slides.</summary>
    public List<ScreenSwipeCloser> ShouldBeClosed { get => _shouldBeClosed; set => _shouldBeClosed = value ?? new List<ScreenSwipeCloser>(); }

    /// <summary>While any of these screens is active, a drag neither starts nor ends.</summary>
    public List<GameScreen> ScreensBlock { get => _screensBlock; set => _screensBlock = value ?? new List<GameScreen>(); }

    /// <summary>Shown over everything while the screen is dragged off its place, so nothing on it is tapped.</summary>
    public Node? BlockWhite { get => _blockWhite; set => _blockWhite = value; }

    public bool LockSwipe { get => _lockSwipe; set => _lockSwipe = value; }

    /// <summary>The next enable places the screen at once instead of sliding it in.</summary>
    public bool FastMode { get; set; }

    public bool CanSwitch { get; set; } = true;

    /// <summary>A drag is in progress.</summary>
    public bool IsWaitingToUp { get; private set; }

    /// <summary>A slide animation runs.</summary>
    public bool IsSlowHiding { get; private set; }

    public float MaxMouseX { get; private set; } = OutOffset;
    public GameScreen? ConnectedScreen { get; private set; }
    public CameraHorizontalSliding? CurrentSliding => _sliding;

    public event Action? OnOpened;
    public event Action? OnStartHiding;
    public event Action? OnStartShowing;

    private Node Rect => _rect ?? Node;

    public float ScreenOffset => Rect.LocalPosition.X;
    public bool IsOpened => MathF.Abs(ScreenOffset) < 0.9f;
    public bool IsHorizontalToHide => _percentsToHide <= (_sliding?.CurrentPercents ?? 0f);

    public bool AnyBlockScreen
    {
        get
        {
            for (var i = 0; i < _screensBlock.Count; i++)
                if (_screensBlock[i] != null && _screensBlock[i].IsActive) return true;
            return false;
        }
    }

    private bool IsAnyPopupView
    {
        get
        {
            _system ??= ScreenSystem.Instance ?? Node.GetBehaviourInParent<ScreenSystem>();
            return _system != null && _system.IsAnyPopupView;
        }
    }

    protected override void Awake()
    {
        _normalDuration = _durationMoveHelp;
        ConnectedScreen = Node.GetBehaviour<GameScreen>();
        _rect = Node;
        _system = Node.GetBehaviourInParent<ScreenSystem>() ?? ScreenSystem.Instance;
        _onFingerDown = OnFingerDown;
        _onFingerUp = OnFingerUp;
        if (ConnectedScreen == null)
        {
            Log.Error($"[{Name}]: Awake() no GameScreen on the object");
            return;
        }
        ConnectedScreen.OnShowed += OnScreenShowed;
        ConnectedScreen.OnHidden += OnScreenHidden;
    }

    protected override void OnEnable()
    {
        // The dimming graphic comes on with the screen.
        _blockGraphic.Graphic?.Node.SetActive(true);
        UpdateMaxMouse();
        ResetToEndState();
        _blockGraphic.SetAlpha(0);
        if (FastMode)
        {
            ResetToStartState();
            FastMode = false;
        }
        else
        {
            SlowGoToState(false);
        }
        _input = Loop?.Input;
        if (_input != null)
        {
            _input.FingerDown += _onFingerDown;
            _input.FingerUp += _onFingerUp;
        }
    }

    protected override void OnDisable()
    {
        _blockGraphic.Graphic?.Node.SetActive(false);
        if (_input != null)
        {
            _input.FingerDown -= _onFingerDown;
            _input.FingerUp -= _onFingerUp;
            _input = null;
        }
        _fingerDownWait = null;
        IsWaitingToUp = false;
        _blockWhite?.SetActive(false);
        if (IsSlowHiding)
        {
            // A slide cut short by hiding never completes: settle it as a finished hide, or the
            // frozen closers would stay frozen.
            Rect.DoKill();
            _blockGraphic.Graphic?.DoKill();
            IsSlowHiding = false;
            SetOthersCanSwitch(true);
            _durationMoveHelp = _normalDuration;
        }
    }

    protected override void OnDestroy()
    {
        if (ConnectedScreen == null) return;
        ConnectedScreen.OnShowed -= OnScreenShowed;
        ConnectedScreen.OnHidden -= OnScreenHidden;
    }

    protected override void Update()
    {
        if (!IsWaitingToUp || _sliding == null) return;
        SetScreenOffset(_sliding.CurrentX);
        var f = _sliding.CurrentPercents;
        _blockGraphic.SetAlpha(f < 0 ? 1f : 1f - MathF.Min(f, 1f));
        var fingers = _input?.Fingers;
        if (fingers is { Count: > 0 }) _sliding.SetCurrentX(fingers[0].ScreenPosition.X);
        if (_blockWhite != null)
        {
            var p = Rect.LocalPosition;
            _blockWhite.SetActive(new Vector2(p.X, p.Y).Length() > 10f);
        }
    }

    // ---- touch ---------------------------------------------------------------------------

    private void OnFingerDown(Finger finger)
    {
        if (_lockSwipe || !CanSwitch || !Node.ActiveInHierarchy || IsWaitingToUp || IsAnyPopupView) return;
        StopRoutine(_fingerDownWait);
        _fingerDownWait = StartRoutine(WaitToBeginDrag());
    }

    private IEnumerator WaitToBeginDrag()
    {
        yield return Wait.Seconds(WaitTimeToFingerDown);
        _fingerDownWait = null;
        if (_lockSwipe || !CanSwitch || IsWaitingToUp || AnyBlockScreen) yield break;
        BeginDrag();
    }

    private void BeginDrag()
    {
        var fingers = _input?.Fingers;
        var x = fingers is { Count: > 0 } ? fingers[0].ScreenPosition.X : 0f;
        // The range runs from the finger to the out offset, mirrored for a screen that leaves to
        // the left, so both directions need the same share of the screen to close.
        var range = _isInvert ? MaxMouseX + (Glimmora.Engine.Canvas.Width - x) : MaxMouseX - x;
        _sliding = new CameraHorizontalSliding(x, range, _isInvert);
        IsWaitingToUp = true;
    }

    private void OnFingerUp(Finger finger)
    {
        if (_lockSwipe) return;
        StopRoutine(_fingerDownWait);
        _fingerDownWait = null;
        if (!IsAnyPopupView && CanSwitch && Node.ActiveInHierarchy) EndDrag();
    }

    private void EndDrag()
    {
        if (_lockSwipe || !CanSwitch || _sliding == null || !IsWaitingToUp || AnyBlockScreen) return;
        IsWaitingToUp = false;
        _blockWhite?.SetActive(false);
        if (IsSlowHiding) return;
        var hide = _percentsToHide <= _sliding.CurrentPercents;
        var move = SlowGoToState(hide);
        if (!hide) return;
        PlayClickSound();
        move.OnComplete(HideIfStillPastThreshold);
    }

    private void HideIfStillPastThreshold()
    {
        if (IsHorizontalToHide) ConnectedScreen?.Hide();
    }

    // ---- slides --------------------------------------------------------------------------

    /// <summary>Slides the screen out (hide) or into place, fading the dimming graphic with it.</summary>
    public Tween SlowGoToState(bool isHide)
    {
        var target = isHide ? MaxMouseX : 0f;
        Rect.DoKill();
        _blockGraphic.Graphic?.DoKill();
        if (!isHide) OnStartShowing?.Invoke();
        var move = Rect.DoLocalMoveX(target, _durationMoveHelp).SetEase(_easeHelp);
        _blockGraphic.Graphic?.DoFade(isHide ? 0f : 1f, _durationMoveHelp);
        IsSlowHiding = true;
        foreach (var closer in _shouldBeClosed)
        {
            if (closer == null) continue;
            closer.CanSwitch = false;
            closer.IsWaitingToUp = false;
        }
        move.OnComplete(isHide ? OnHideMoveComplete : OnShowMoveComplete);
        return move;
    }

    private void OnHideMoveComplete()
    {
        IsSlowHiding = false;
        SetOthersCanSwitch(true);
        _durationMoveHelp = _normalDuration;
    }

    private void OnShowMoveComplete()
    {
        IsSlowHiding = false;
        OnOpened?.Invoke();
        foreach (var closer in _shouldBeClosed)
        {
            if (closer == null) continue;
            closer.CanSwitch = false;
            closer.IsWaitingToUp = false;
        }
        _durationMoveHelp = _normalDuration;
    }

    private void SetOthersCanSwitch(bool value)
    {
        foreach (var closer in _shouldBeClosed)
            if (closer != null) closer.CanSwitch = value;
    }

    /// <summary>Closes the screen with the slide-out animation.</summary>
    public void HideScreenSlowMove()
    {
        var move = SlowGoToState(true);
        OnStartHiding?.Invoke();
        move.OnComplete(HideConnectedScreen);
    }

    private void HideConnectedScreen() => ConnectedScreen?.Hide();

    /// <summary>In place, no dimming.</summary>
    public void ResetToStartState()
    {
        _blockGraphic.SetAlpha(0);
        SetScreenOffset(0);
    }

    /// <summary>Out of view, fully dimmed.</summary>
    public void ResetToEndState()
    {
        _blockGraphic.SetAlpha(1);
        SetScreenOffset(MaxMouseX);
    }

    public void SetScreenOffset(float x)
    {
        var p = Rect.LocalPosition;
        Rect.LocalPosition = p with { X = x };
    }

    public void UpdateMaxMouse() => MaxMouseX = _isInvert ? -OutOffset : OutOffset;

    private void OnScreenShowed(GameScreen screen)
    {
        // Showing activates the object first, which starts the slide in; putting the screen in
        // place now would cancel that slide before its first frame.
        if (IsSlowHiding) return;
        ResetToStartState();
    }

    private void OnScreenHidden(GameScreen screen) => ResetToStartState();

    private static void PlayClickSound() => Managers.Audio?.PlayClick();
}
