/*
 * Restores a slot by setting its letter first and then entering the state that matches the saved
 * type.
 */
namespace Glimmora.Game;

/// <summary>Puts one saved slot back: its letter, then its state.</summary>
public static class TargetWordLetterApplier
{
    public static void ApplySavedData(TargetWordLetterObject slot, char c, TypeTargetLetter type)
    {
        ArgumentNullException.ThrowIfNull(slot);
        slot.TargetWordLetter?.SetChar(c, false);
        // Any other type keeps the state the slot already had, with the new letter.
        switch (type)
        {
            case TypeTargetLetter.Wrong: slot.Wrong(); break;
            case TypeTargetLetter.Correct: slot.Correct(); break;
            case TypeTargetLetter.Selected: slot.SelectFromKeyBoard(c); break;
        }
    }
}
