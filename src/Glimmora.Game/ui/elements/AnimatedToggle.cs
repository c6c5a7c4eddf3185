/*
 * Draws a two-state switch and keeps it in step with a BoolChanger. Enabling it puts the knob and
 * fill straight at the changer's current state and then subscribes, so only later changes are
 * animated. A change runs two independent motions: a tween moves the knob, while the MoveGreen
 * routine eases the fill's right offset towards _greenTarget. The routine rereads that shared
 * target each frame, so a change in mid-move turns the running fill round instead of starting a
 * second routine.
 */
using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The picture of an on/off switch bound to a setting: a knob that slides to one side or the
/// other and a green fill that follows it. Without authored pictures it draws its own: a
/// rounded grey track, the green fill and a round white knob.
/// </summary>
public sealed class AnimatedToggle : Behaviour
{
    /// <summary>The size the built-in look is drawn for (the knob travel and fill offset fit it).</summary>
    public static readonly Vector2 DefaultSize = new(170, 86);

    public static readonly Color TrackColor = Color.Hex("#D3D8DF");
    public static readonly Color FillColor = Color.Hex("#34C759");
    public static readonly Color KnobColor = Color.White;

    private Node? _ellipse;
    private Node? _greenArea;
    /// <summary>
    /// Distance of the knob from its anchor on either side: X is +42.2 when on and -42.2 when off.
    /// </summary>
    private float _rangeEllipseMove = 42.2f;
    /// <summary>
    /// Right offset of the fill when off; the default equals the width in DefaultSize, so a
    /// stretched fill of that width is closed completely. On is offset 0.
    /// </summary>
    private float _closedOffsetGreen = 170f;
    private float _durationAnim = 0.3f;
    private Ease _ease = Ease.Linear;
    /// <summary>
    /// Share of the remaining distance the fill covers per second, not units per second;
    /// _durationAnim and _ease shape the knob alone.
    /// </summary>
    private float _speedGreen = 2f;
    private BoolChanger? _valueChanger;
    /// <summary>
    /// The changer whose event is really held. ValueChanger can be replaced while this is enabled,
    /// and OnDisable must unsubscribe from the old one.
    /// </summary>
    private BoolChanger? _subscribed;
    private Routine? _greenMove;
    private float _greenTarget;

    /// <summary>The knob's rectangle.</summary>
    public Node? Ellipse { get => _ellipse; set => _ellipse = value; }

    /// <summary>The fill's rectangle; its right offset opens and closes it.</summary>
    public Node? GreenArea { get => _greenArea; set => _greenArea = value; }

    public float RangeEllipseMove { get => _rangeEllipseMove; set => _rangeEllipseMove = value; }
    public float ClosedOffsetGreen { get => _closedOffsetGreen; set => _closedOffsetGreen = value; }
    public float DurationAnim { get => _durationAnim; set => _durationAnim = value; }
    public Ease Ease { get => _ease; set => _ease = value; }
    public float SpeedGreen { get => _speedGreen; set => _speedGreen = value; }
    public BoolChanger? ValueChanger { get => _valueChanger; set => _valueChanger = value; }

    public bool IsGreenMoving => _greenMove is { IsDone: false };

    protected override void Awake()
    {
        // The built-in look is made only when both parts are missing; with just one assigned
        // nothing is built and the error below is logged.
        if (_ellipse == null && _greenArea == null) BuildDefaultVisuals();
        if (_ellipse == null || _greenArea == null) Log.Error($"[{Name}]: Awake() knob or fill missing");
    }

    protected override void OnEnable()
    {
        if (_valueChanger == null)
        {
            Log.Error($"[{Name}]: OnEnable() no value changer");
            return;
        }
        if (_valueChanger.IsOn) SetToOn();
        else SetToOff();
        _valueChanger.OnValueChanged += OnValueChanged;
        _subscribed = _valueChanger;
    }

    protected override void OnDisable()
    {
        if (_subscribed != null) _subscribed.OnValueChanged -= OnValueChanged;
        _subscribed = null;
        // With the handle dropped IsGreenMoving is false, so the next Animate can start a fresh
        // routine.
        _greenMove = null;
    }

    public void SetToOn() => Place(true);

    public void SetToOff() => Place(false);

    public void SlowSetOn() => Animate(true);

    public void SlowSetOff() => Animate(false);

    private void OnValueChanged(bool isOn) => Animate(isOn);

    private void Place(bool on)
    {
        // Both motions are ended before the final positions are written, or they would go on to
        // overwrite them.
        StopRoutine(_greenMove);
        _greenMove = null;
        if (_ellipse != null)
        {
            _ellipse.DoKill();
            _ellipse.AnchoredPosition = _ellipse.AnchoredPosition with { X = on ? _rangeEllipseMove : -_rangeEllipseMove };
        }
        _greenTarget = on ? 0f : _closedOffsetGreen;
        if (_greenArea != null) _greenArea.RightOffset = _greenTarget;
    }

    private void Animate(bool on)
    {
        _ellipse?.DoAnchorPosX(on ? _rangeEllipseMove : -_rangeEllipseMove, _durationAnim).SetEase(_ease);
        _greenTarget = on ? 0f : _closedOffsetGreen;
        // A running routine picks up the new target by itself. While inactive no routine is
        // started; the next OnEnable places the fill from the changer's state.
        if (_greenArea == null || IsGreenMoving || !IsActiveAndEnabled) return;
        _greenMove = StartRoutine(MoveGreen());
    }

    private IEnumerator MoveGreen()
    {
        var area = _greenArea!;
        while (MathF.Abs(_greenTarget - area.RightOffset) >= 0.1f)
        {
            yield return Wait.EndOfFrame;
            var current = area.RightOffset;
            // Moves by a share of what is left, so the fill slows as it nears the target. With
            // speed 2 and a 0.016 s frame the share is 0.032: from 170 towards 0 the offset
            // becomes 164.56. The clamp to 0..1 keeps a long frame from overshooting.
            area.RightOffset = current + (_greenTarget - current) * MathF.Min(1f, MathF.Max(0f, _speedGreen * Time.DeltaTime));
        }
        _greenMove = null;
    }

    private void BuildDefaultVisuals()
    {
        // A node with stretched anchors takes its size from its parent and is left alone.
        if (Node.AnchorMin == Node.AnchorMax) Node.SizeDelta = DefaultSize;
        var radius = DefaultSize.Y / 2f;

        var track = Node.AddChild(new Node("Track"));
        track.Stretch();
        track.AddBehaviour(new Panel
        {
            Color = TrackColor,
            GradientBottom = TrackColor.Darker(0.06f),
            CornerRadius = radius,
            OutlineColor = Color.Black.WithAlpha(0.08f),
            OutlineThickness = 2f,
        });

        var fill = Node.AddChild(new Node("Fill"));
        fill.Stretch();
        fill.AddBehaviour(new Panel
        {
            Color = FillColor.Lighter(0.12f),
            GradientBottom = FillColor,
            CornerRadius = radius,
            RaycastTarget = false,
        });
        _greenArea = fill;

        // 86 - 12 gives a knob of 74. At X 42.2 its edge lies 79.2 from the centre, inside the
        // track's half width of 85.
        var knobSize = DefaultSize.Y - 12f;
        var knob = Node.AddChild(new Node("Knob"));
        knob.Place(new Vector2(0.5f, 0.5f), new Vector2(-_rangeEllipseMove, 0), new Vector2(knobSize, knobSize));
        knob.AddBehaviour(new Panel
        {
            Color = KnobColor,
            GradientBottom = Color.Hex("#F1F3F6"),
            CornerRadius = knobSize / 2f,
            ShadowColor = Color.Black.WithAlpha(0.22f),
            ShadowOffset = new Vector2(0, 4),
            RaycastTarget = false,
        });
        _ellipse = knob;
    }
}
