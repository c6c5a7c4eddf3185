using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Moves one quantity of its element's rectangle (position, rotation or scale) from a start to
/// an end value. The kinds say what the quantity is; this base decides when and how it plays.
/// </summary>
public abstract class UiTweener : Behaviour
{
    private Vector3 _start;
    private Vector3 _endVector;
    private float _delay;
    private float _duration = 1.5f;
    private PlaySetUp _playSet = PlaySetUp.OnStart;
    private Ease _ease = Ease.Linear;
    private Node? _rect;
    private bool _init;

    public Vector3 StartVector { get => _start; set => _start = value; }
    public Vector3 EndVector { get => _endVector; set => _endVector = value; }

    /// <summary>Delay before the move, in steps of 60 ms: a delay of 1 waits 60 ms (not a second), 0.5 waits 30 ms.</summary>
    public float Delay { get => _delay; set => _delay = value; }

    public float Duration { get => _duration; set => _duration = value; }
    public PlaySetUp PlaySet { get => _playSet; set => _playSet = value; }
    public Ease Ease { get => _ease; set => _ease = value; }

    /// <summary>The element's rectangle: the cached one once created, else its node.</summary>
    public Node Rect => _rect ?? Node;

    public bool IsInitialised => _init;

    /// <summary>The animated quantity as a 3-vector.</summary>
    public abstract Vector3 Current { get; set; }

    protected override void Awake()
    {
        _rect = Node;
        RectToStart();
        _init = true;
    }

    protected override void Start()
    {
        if (_playSet == PlaySetUp.OnStart) DoPlay();
    }

    protected override void OnEnable()
    {
        if (_playSet == PlaySetUp.OnEnable) DoPlay();
    }

    protected override void OnDisable()
    {
        if (_playSet == PlaySetUp.OnEnable) RectToStart();
    }

    /// <summary>Puts the element at the start and starts the move; completes once the move has begun, not when it ends.</summary>
    public async Task<Tween> Play()
    {
        RectToStart();
        return await PlayAnim();
    }

    public void DoPlay() => _ = Play();

    /// <summary>Waits the delay, then starts the move.</summary>
    public async Task<Tween> PlayAnim()
    {
        var ms = (int)MathF.Floor(_delay * 60f);
        if (ms > 0) await MainLoop.Delay(ms);
        return Animating();
    }

    /// <summary>Puts the quantity at its end value at once.</summary>
    public void GoToEnd() => Current = _endVector;

    /// <summary>Starts the move towards the end value.</summary>
    public abstract Tween Animating();

    /// <summary>Moves the element back to the start position, without easing.</summary>
    public virtual Tween PlayReBack() =>
        Rect.DoAnchorPos(new Vector2(_start.X, _start.Y), _duration);

    public virtual Tween PlayReBackWithDividedDuration() =>
        Rect.DoAnchorPos(new Vector2(_start.X, _start.Y), _duration / 2f);

    public abstract void RectToStart();
}
