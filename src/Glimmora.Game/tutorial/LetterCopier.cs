using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Shows the letter of a letter view (a slot or a key) on a text of the tutorial.</summary>
public sealed class LetterCopier : Behaviour
{
    private UiTextLetter? _reference;
    private Text? _letter;

    public UiTextLetter? Reference { get => _reference; set => _reference = value; }
    public Text? Letter { get => _letter; set => _letter = value; }

    public void UpdateCopy()
    {
        if (_reference == null) Log.Error($"[{Name}]: UpdateCopy() no letter view to copy");
        else UpdateCopy(_reference);
    }

    /// <summary>The view's letter; an empty slot gives the letter it expects, which is what the tutorial shows.</summary>
    public void UpdateCopy(UiTextLetter reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (_letter == null)
        {
            Log.Error($"[{Name}]: UpdateCopy({reference}) no text to show the letter on");
            return;
        }
        var c = reference.Current;
        if (c == '\0' && reference is TargetWordLetter slot) c = slot.TargetChar;
        _letter.Value = c == '\0' ? "" : c.ToString();
    }
}
