using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A tappable view of one letter; the base of the slot view and of the keyboard key.</summary>
public class UiTextLetter : Behaviour
{
    private Text? _charView;
    private GuiClickInvoker? _clicker;
    private Vector2 _startPosition;
    private Tween? _flight;

    /// <summary>The letter shown; the NUL char when none.</summary>
    public char Current { get; private set; }

    public event Action<char>? OnCharUpdated;

    /// <summary>The text that shows the letter: the one set, else the first text below the node.</summary>
    public Text? CharView
    {
        get => _charView ??= Node?.GetBehaviourInChildren<Text>(includeInactive: true);
        set => _charView = value;
    }

    public GuiClickInvoker? Clicker
    {
        get => _clicker ??= Node?.GetBehaviour<GuiClickInvoker>();
        set => _clicker = value;
    }

    public Node? CharViewTransform => CharView?.Node;

    /// <summary>True exactly when the shown text is empty (the text is tested, not <see cref="Current"/>).</summary>
    public bool IsEmpty => CharView == null || CharView.Value.Length == 0;

    protected override void Awake()
    {
        if (CharView == null) Log.Error($"[{this}]: Awake() no text to show the letter");
        if (Clicker == null) Log.Error($"[{this}]: Awake() no click invoker");
    }

    public virtual void SetChar(char c, bool silently)
    {
        Show(c);
        if (!silently) OnCharUpdated?.Invoke(c);
    }

    public void SetCharWithoutInvokes(char c)
    {
        if (c == '\0') Log.Error($"[{this}]: SetCharWithoutInvokes(char {c})");
        Show(c);
    }

    public void SetEmpty()
    {
        Current = '\0';
        if (CharView != null) CharView.Value = "";
    }

    public void UpdateChar() => OnCharUpdated?.Invoke(Current);

    /// <summary>
    /// The text that <see cref="GoTo"/> flies: the letter's own, unless a view flies a copy so that
    /// its own letter can change while the copy is in the air.
    /// </summary>
    protected virtual Text? FlightView => CharView;

    /// <summary>A flight is under way (it ends with <see cref="GoToStart"/>).</summary>
    public bool IsLetterFlying => _flight != null;

    /// <summary>Flies the letter's text to another element's place; <see cref="GoToStart"/> brings it back.</summary>
    public Tween? GoTo(Node target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A new flight starts from the letter's place, not from where an unfinished one has got to.
        if (_flight != null) GoToStart();
        var view = FlightView;
        if (view == null) return null;
        var text = view.Node;
        BeginFlight(view);
        _startPosition = text.AnchoredPosition;
        var goal = target.WorldCenter;
        var local = goal;
        if (text.Parent != null && Matrix3x2.Invert(text.Parent.ComputeWorldMatrix(), out var inverse))
            local = Vector2.Transform(goal, inverse);
        // The text's pivot sits at its centre, so its local position is where its centre goes.
        _flight = text.DoLocalMove(new Vector3(local, 0f), duration).SetEase(Ease.InOutQuad);
        return _flight;
    }

    /// <summary>Puts the letter's text back where it was before its last flight, at once.</summary>
    public void GoToStart()
    {
        var view = FlightView;
        if (view == null) return;
        var text = view.Node;
        var wasFlying = _flight != null;
        StopFlight();
        if (!wasFlying) return;
        text.AnchoredPosition = _startPosition;
        text.LocalPosition = text.LocalPosition with { Z = 0f };
        EndFlight(view);
    }

    /// <summary>Just before the flight view leaves: a copy takes the letter's look here.</summary>
    protected virtual void BeginFlight(Text view) { }

    /// <summary>The flight view is back in its place.</summary>
    protected virtual void EndFlight(Text view) { }

    private void StopFlight()
    {
        _flight?.Kill();
        _flight = null;
    }

    private void Show(char c)
    {
        Current = c;
        if (CharView != null) CharView.Value = c == '\0' ? "" : c.ToString();
    }

    public override string ToString() => $"{GetType().Name} '{Node?.Name}'";
}
