/*
 * Turns queued raw pointer, key and text events into handler calls, events and per-frame key
 * state. Enqueue stores events under a lock; ProcessQueued takes the whole batch and dispatches it
 * in arrival order. Move, Down and Up form a small state machine around one press: each hit-tests
 * the point, refreshes the hover chain and sends to handler nodes, sharing a single event object
 * and the remembered press and drag nodes. GetKeyDown, GetKeyUp and TypedText hold what a batch
 * delivered until EndFrame clears them, so EndFrame has to run after that frame's readers.
 */
using System.Numerics;
using System.Text;

namespace Glimmora.Engine;

/// <summary>
/// Pointer, finger and key input of one loop. The host queues raw events; step 2 of the next
/// frame delivers them: hit-testing against the tree as it stood after the last layout, then
/// pointer handlers (bubbling up to the first node that handles the event), finger events and
/// key state for the frame.
/// </summary>
public sealed class InputSystem
{
    private enum RawKind : byte { Move, Down, Up, KeyDown, KeyUp, Text }

    /// <summary>
    /// Carries just the fields its kind uses: Position for pointer events, Key for key events,
    /// Codepoint for text; the rest hold defaults.
    /// </summary>
    private readonly record struct RawEvent(RawKind Kind, Vector2 Position, Key Key, int Codepoint);

    /// <summary>Pointer travel (layout units) after which a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly GameLoop _loop;
    /// <summary>
    /// Guarded by locking the list itself. Only ProcessQueued touches _processing, which is why
    /// dispatch needs no lock.
    /// </summary>
    private readonly List<RawEvent> _queue = new();
    private readonly List<RawEvent> _processing = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly StringBuilder _typed = new();
    private readonly List<Finger> _fingers = new();
    private readonly Finger _mouseFinger = new(0);
    /// <summary>
    /// One instance is reused for every pointer event, so a handler that keeps the reference will
    /// see its values change later; copy what must outlast the call.
    /// </summary>
    private readonly PointerEventData _event = new();
    private readonly List<Node> _hoverChain = new();
    private readonly List<Node> _newChain = new();
    private readonly List<Behaviour> _handlers = new();
    /// <summary>
    /// Set by Down and cleared by Up. The press target is the node hit; _pressHandlerNode is the
    /// ancestor (or the node itself) that took the press, and _dragHandlerNode is chosen only once
    /// the travel reaches the threshold.
    /// </summary>
    private Node? _pressTarget;
    private Node? _pressHandlerNode;
    private Node? _dragHandlerNode;
    private bool _pointerDown;

    internal InputSystem(GameLoop loop) => _loop = loop;

    /// <summary>
    /// Starts at (-1, -1), so the first move reports a Delta measured from there: a first move to
    /// (10, 10) gives (11, 11).
    /// </summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    public bool IsPointerDown => _pointerDown;

    /// <summary>Touching fingers (at most the mouse's one on the desktop).</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUp;
    public event Action<Key>? KeyPressed;
    public event Action<int>? TextEntered;

    /// <summary>
    /// While it answers true, key presses and typed text reach no one but <see cref="KeyCaptured"/>
    /// (a full-screen overlay above the game takes the keyboard).
    /// </summary>
    public Func<bool>? KeyboardCapture { get; set; }

    /// <summary>A key pressed while the keyboard is captured.</summary>
    public event Action<Key>? KeyCaptured;

    /// <summary>Text typed during this frame.</summary>
    public string TypedText => _typed.ToString();

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    // ---- queued by the host (or a test) ------------------------------------------------

    public void QueuePointerMove(Vector2 p) => Enqueue(new RawEvent(RawKind.Move, p, Key.None, 0));
    public void QueuePointerDown(Vector2 p) => Enqueue(new RawEvent(RawKind.Down, p, Key.None, 0));
    public void QueuePointerUp(Vector2 p) => Enqueue(new RawEvent(RawKind.Up, p, Key.None, 0));
    public void QueueKeyDown(Key key) => Enqueue(new RawEvent(RawKind.KeyDown, default, key, 0));
    public void QueueKeyUp(Key key) => Enqueue(new RawEvent(RawKind.KeyUp, default, key, 0));
    public void QueueText(int codepoint) => Enqueue(new RawEvent(RawKind.Text, default, Key.None, codepoint));

    /// <summary>A key pressed and released (delivered in the same frame).</summary>
    public void QueueKeyPress(Key key)
    {
        QueueKeyDown(key);
        QueueKeyUp(key);
    }

    /// <summary>A press and release at one point (delivered in the same frame).</summary>
    public void QueueTap(Vector2 p)
    {
        QueuePointerMove(p);
        QueuePointerDown(p);
        QueuePointerUp(p);
    }

    private void Enqueue(RawEvent e)
    {
        lock (_queue) _queue.Add(e);
    }

    /// <summary>
    /// Moves the batch out under the lock and dispatches it outside, so handlers can queue events
    /// freely; those wait for the next call.
    /// </summary>
    internal void ProcessQueued()
    {
        lock (_queue)
        {
            if (_queue.Count == 0) return;
            _processing.AddRange(_queue);
            _queue.Clear();
        }
        for (var i = 0; i < _processing.Count; i++)
        {
            var e = _processing[i];
            // The guard is per event: an exception ends the rest of that event's work, is
            // reported, and the loop goes on with the next event.
            try
            {
                switch (e.Kind)
                {
                    case RawKind.Move: Move(e.Position); break;
                    case RawKind.Down: Down(e.Position); break;
                    case RawKind.Up: Up(e.Position); break;
                    case RawKind.KeyDown:
                        // Add returns false for a key already held, so repeated key-down events
                        // give one press until a key-up arrives.
                        if (_held.Add(e.Key))
                        {
                            if (KeyboardCapture?.Invoke() == true)
                            {
                                KeyCaptured?.Invoke(e.Key);
                                break;
                            }
                            _pressed.Add(e.Key);
                            KeyPressed?.Invoke(e.Key);
                        }
                        break;
                    case RawKind.KeyUp:
                        // A release counts only if the key was held. With down and up in one
                        // batch, GetKey ends up false while GetKeyDown and GetKeyUp are both true
                        // for that frame.
                        if (_held.Remove(e.Key)) _released.Add(e.Key);
                        break;
                    case RawKind.Text:
                        if (KeyboardCapture?.Invoke() == true) break;
                        // A code point above U+FFFF appends two chars, yet TextEntered is raised
                        // once with the whole value. An invalid one, such as a lone surrogate,
                        // throws here, so it is reported and TextEntered is not raised.
                        _typed.Append(char.ConvertFromUtf32(e.Codepoint));
                        TextEntered?.Invoke(e.Codepoint);
                        break;
                }
            }
            catch (Exception ex)
            {
                _loop.ReportException("[InputSystem]: handler", ex);
            }
        }
        _processing.Clear();
    }

    /// <summary>
    /// Held keys are kept, since they last until their key-up.
    /// </summary>
    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
    }

    // ---- hit-testing --------------------------------------------------------------------

    /// <summary>The front-most active node under the point that takes pointer input.</summary>
    public Node? HitTest(Vector2 p)
    {
        var scenes = _loop.Scenes;
        var persistent = scenes.Persistent.RootsInternal;
        // Persistent roots are tried before the active scene's, so they win where both are hit.
        // Lists are walked backwards because later roots and siblings count as being in front.
        for (var i = persistent.Count - 1; i >= 0; i--)
        {
            var hit = Hit(persistent[i], p);
            if (hit != null) return hit;
        }
        var active = scenes.ActiveScene?.RootsInternal;
        if (active != null)
            for (var i = active.Count - 1; i >= 0; i--)
            {
                var hit = Hit(active[i], p);
                if (hit != null) return hit;
            }
        return null;
    }

    private Node? Hit(Node n, Vector2 p)
    {
        // Returning here drops the whole subtree. The stamp comparison leaves out nodes that do
        // not carry the current layout's stamp, whose rectangles could be out of date.
        if (!n.ActiveInHierarchy || n.IgnorePointer || n._layoutStamp != _loop.Ui.LayoutStamp) return null;
        var inside = Contains(n, p);
        // Only a clipping node limits its children to its own rectangle; otherwise a child
        // sticking out of its parent can still be hit.
        if (n.ClipChildren && !inside) return null;
        var children = n.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i], p);
            if (hit != null) return hit;
        }
        return inside && IsTarget(n) ? n : null;
    }

    private static bool Contains(Node n, Vector2 p)
    {
        // A matrix that cannot be inverted, such as one with zero scale, makes the node impossible
        // to hit. Otherwise the point is taken into local space, so rotated and scaled nodes are
        // tested exactly. All four edges count as inside.
        if (!Matrix3x2.Invert(n._world, out var inv)) return false;
        var local = Vector2.Transform(p, inv);
        var r = n._layoutRect;
        return local.X >= r.X && local.X <= r.Right && local.Y >= r.Y && local.Y <= r.Bottom;
    }

    private static bool IsTarget(Node n)
    {
        var bs = n.Behaviours;
        for (var i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (!b.IsActiveAndEnabled) continue;
            if (b is Graphic { RaycastTarget: true }) return true;
            if (b is IPointerTarget { IsPointerTarget: true }) return true;
        }
        return false;
    }

    /// <summary>The nearest node, from start upwards, with an active behaviour implementing T.</summary>
    public static Node? FindHandlerNode<T>(Node? start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            var bs = n.Behaviours;
            for (var i = 0; i < bs.Count; i++)
                if (bs[i] is T && bs[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    /// <summary>
    /// Calls every active behaviour of type T on this one node; climbing to a parent is left to
    /// FindHandlerNode. Matches are collected first, so a handler may add or remove behaviours
    /// without upsetting the loop, and one that throws does not stop the others.
    /// </summary>
    private void Send<T>(Node? node, Action<T, PointerEventData> call) where T : class
    {
        if (node == null) return;
        _handlers.Clear();
        var bs = node.Behaviours;
        for (var i = 0; i < bs.Count; i++)
            if (bs[i] is T && bs[i].IsActiveAndEnabled) _handlers.Add(bs[i]);
        for (var i = 0; i < _handlers.Count; i++)
        {
            try
            {
                call((_handlers[i] as T)!, _event);
            }
            catch (Exception ex)
            {
                _loop.ReportException($"[{_handlers[i]}]: pointer handler", ex);
            }
        }
        _handlers.Clear();
    }

    private static readonly Action<IPointerDownHandler, PointerEventData> CallDown = (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> CallUp = (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> CallClick = (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> CallEnter = (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> CallExit = (h, e) => h.OnPointerExit(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> CallBeginDrag = (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> CallDrag = (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> CallEndDrag = (h, e) => h.OnEndDrag(e);

    // ---- pointer state machine ----------------------------------------------------------

    private void Move(Vector2 p)
    {
        var delta = p - PointerPosition;
        PointerPosition = p;
        _event.Position = p;
        _event.Delta = delta;
        _event.Used = false;
        var target = HitTest(p);
        _event.Target = target;
        UpdateHover(target);
        if (_pointerDown)
        {
            _mouseFinger.ScreenPosition = p;
            // Distance is the straight line from the press point, not the path travelled. From
            // (100, 100), a move to (108, 108) is about 11.3 and stays a press; (109, 108) is
            // about 12.04 and starts a drag.
            if (!_event.IsDragging && Vector2.Distance(p, _event.PressPosition) >= DragThreshold)
            {
                _dragHandlerNode = FindHandlerNode<IDragHandler>(_pressTarget) ?? FindHandlerNode<IBeginDragHandler>(_pressTarget);
                if (_dragHandlerNode != null)
                {
                    _event.IsDragging = true;
                    // The begin handler is looked up separately and may sit on another node than
                    // the drag handler. The move that starts the drag also sends the first OnDrag
                    // below.
                    Send(FindHandlerNode<IBeginDragHandler>(_pressTarget), CallBeginDrag);
                }
            }
            if (_event.IsDragging) Send(_dragHandlerNode, CallDrag);
        }
    }

    private void Down(Vector2 p)
    {
        // A second press without a release first completes the earlier one, so its up and end-drag
        // handlers still run.
        if (_pointerDown) Up(p);
        if (p != PointerPosition) Move(p);
        _pointerDown = true;
        _event.PointerId = 0;
        _event.Position = p;
        _event.PressPosition = p;
        _event.Delta = Vector2.Zero;
        _event.IsDragging = false;
        _event.Used = false;
        // Hit-tests again even if the pointer stayed still, because the tree under it may have
        // changed since the last move.
        var target = HitTest(p);
        _event.Target = target;
        _pressTarget = target;
        UpdateHover(target);
        var downNode = FindHandlerNode<IPointerDownHandler>(target);
        // Falling back to the click handler lets a node that handles only clicks own the press,
        // which Up requires before it sends a click.
        _pressHandlerNode = downNode ?? FindHandlerNode<IPointerClickHandler>(target);
        _event.PointerPress = _pressHandlerNode;
        Send(downNode, CallDown);

        _mouseFinger.IsDown = true;
        _mouseFinger.ScreenPosition = p;
        _mouseFinger.StartScreenPosition = p;
        if (!_fingers.Contains(_mouseFinger)) _fingers.Add(_mouseFinger);
        FingerDown?.Invoke(_mouseFinger);
    }

    private void Up(Vector2 p)
    {
        if (!_pointerDown) return;
        // Runs while the pointer still counts as down, so a release far from the press can itself
        // begin and deliver a drag before ending it.
        if (p != PointerPosition) Move(p);
        _pointerDown = false;
        _event.Position = p;
        _event.Used = false;
        var target = HitTest(p);
        _event.Target = target;
        var pressNode = _pressHandlerNode;
        Send(pressNode, CallUp);
        var clickNode = FindHandlerNode<IPointerClickHandler>(target);
        // Clicks when the release resolves to the node that took the press, so pressing one child
        // of a button and releasing over another still clicks. IsDragging is not yet reset, so the
        // handler can tell a drag from a tap.
        if (clickNode != null && clickNode == pressNode) Send(clickNode, CallClick);
        if (_event.IsDragging)
        {
            Send(FindHandlerNode<IEndDragHandler>(_pressTarget), CallEndDrag);
            _event.IsDragging = false;
        }
        _pressTarget = null;
        _pressHandlerNode = null;
        _dragHandlerNode = null;
        _event.PointerPress = null;

        _mouseFinger.IsDown = false;
        _mouseFinger.ScreenPosition = p;
        // Removed before the event, so FingerUp subscribers no longer find this finger in Fingers,
        // though its start and end positions remain readable.
        _fingers.Remove(_mouseFinger);
        FingerUp?.Invoke(_mouseFinger);
    }

    /// <summary>
    /// Compares the old and new chains from target to root. Exits run from the innermost node
    /// outwards, then enters from the root inwards; shared ancestors get neither. Going from child
    /// B to child C of A sends exit to B and enter to C. A null target exits the whole old chain.
    /// </summary>
    private void UpdateHover(Node? target)
    {
        _newChain.Clear();
        for (var n = target; n != null; n = n.Parent) _newChain.Add(n);
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var old = _hoverChain[i];
            if (!_newChain.Contains(old)) Send(old, CallExit);
        }
        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            var now = _newChain[i];
            if (!_hoverChain.Contains(now)) Send(now, CallEnter);
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }
}
