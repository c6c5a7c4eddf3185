/*
 * Copies the Value of a reference label into the Text on its own node each time UpdateCopy is
 * called; later changes of the reference need another call.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Shows the same text as another label, when asked.</summary>
public sealed class TextCopier : Behaviour
{
    private Text? _reference;
    private Text? _text;

    public Text? Reference { get => _reference; set => _reference = value; }

    protected override void Awake()
    {
        _text = Node.GetBehaviour<Text>();
        if (_text == null) Log.Error($"[{Name}]: Awake() no text element on the object");
    }

    /// <summary>
    /// Does nothing while either label is missing, so the old text stays.
    /// </summary>
    public void UpdateCopy()
    {
        if (_text == null || _reference == null) return;
        _text.Value = _reference.Value;
    }
}
