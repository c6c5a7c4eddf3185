namespace Glimmora.Game;

public static class TargetWordLetterExtensions
{
    /// <summary>The slot's state as the board save stores it.</summary>
    public static TypeTargetLetter GetTypeLetter(this TargetWordLetterObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.IsCorrect) return TypeTargetLetter.Correct;
        if (slot.IsWrong) return TypeTargetLetter.Wrong;
        // A typed state without a letter cannot be put back: it is saved as empty.
        if (slot.IsSelected && !slot.IsEmpty) return TypeTargetLetter.Selected;
        return TypeTargetLetter.Empty;
    }
}
