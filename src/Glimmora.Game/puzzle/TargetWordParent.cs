/*
 * Awake remembers the parent the row has at that moment, and SetStartParent puts the row back
 * there after SetParent has moved it. Row must be set before Awake runs; otherwise neither the
 * parent nor the letters panel is looked up, and SetStartParent and SetWord do nothing.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Moves the slot row between screens (the win screen shows it in its own layout).</summary>
public sealed class TargetWordParent : Behaviour
{
    private Node? _targetWordParent;
    private Node? _normalParent;
    private TargetWordLettersPanel? _panel;

    /// <summary>The row's node.</summary>
    public Node? Row { get => _targetWordParent; set => _targetWordParent = value; }

    public Node? NormalParent => _normalParent;

    protected override void Awake()
    {
        if (_targetWordParent == null)
        {
            Log.Error($"[{this}]: Awake() no row set");
            return;
        }
        // Read only here, so a row moved before Awake would keep that other parent as its home.
        _normalParent = _targetWordParent.Parent;
        _panel = _targetWordParent.GetBehaviour<TargetWordLettersPanel>();
    }

    public void SetParent(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _targetWordParent?.SetParent(parent);
    }

    public void SetStartParent()
    {
        if (_normalParent != null) _targetWordParent?.SetParent(_normalParent);
    }

    public void SetWord(string word) => _panel?.SetCorrectWord(word);
}
