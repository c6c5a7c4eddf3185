/*
 * Lends the slot row to another parent node and later puts it back where it was. Awake records the
 * row's parent and placement once; SetParent centres the row in its new holder, and SetStartParent
 * restores the recorded values. SetWord fills the row with a solved word through the panel found
 * on the same node.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Moves the slot row between screens (the win screen shows it in its own layout).</summary>
public sealed class TargetWordParent : Behaviour
{
    private Node? _targetWordParent;
    private Node? _normalParent;
    private TargetWordLettersPanel? _panel;
    private (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max, System.Numerics.Vector2 Pivot, System.Numerics.Vector2 Position, System.Numerics.Vector2 Size) _normalPlace;

    /// <summary>The row's node.</summary>
    public Node? Row { get => _targetWordParent; set => _targetWordParent = value; }

    public Node? NormalParent => _normalParent;

    /// <summary>
    /// The row must be set before this runs: without it no parent or panel is recorded, and the
    /// other methods do nothing.
    /// </summary>
    protected override void Awake()
    {
        if (_targetWordParent == null)
        {
            Log.Error($"[{this}]: Awake() no row set");
            return;
        }
        _normalParent = _targetWordParent.Parent;
        var r = _targetWordParent;
        _normalPlace = (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);
        _panel = _targetWordParent.GetBehaviour<TargetWordLettersPanel>();
    }

    public void SetParent(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (_targetWordParent == null) return;
        _targetWordParent.SetParent(parent);
        // Centred in the holder, whatever place it had on the game screen.
        var centre = new System.Numerics.Vector2(0.5f, 0.5f);
        _targetWordParent.AnchorMin = centre;
        _targetWordParent.AnchorMax = centre;
        _targetWordParent.Pivot = centre;
        _targetWordParent.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>
    /// Safe to repeat, as the win screen does when it continues and again when it hides: the same
    /// recorded values are written. The size is restored too, because showing a solved word can
    /// change the row's height.
    /// </summary>
    public void SetStartParent()
    {
        if (_normalParent == null || _targetWordParent == null) return;
        _targetWordParent.SetParent(_normalParent);
        var (min, max, pivot, position, size) = _normalPlace;
        _targetWordParent.AnchorMin = min;
        _targetWordParent.AnchorMax = max;
        _targetWordParent.Pivot = pivot;
        _targetWordParent.AnchoredPosition = position;
        _targetWordParent.SizeDelta = size;
    }

    public void SetWord(string word) => _panel?.SetCorrectWord(word);
}
