namespace Glimmora.Game;

/// <summary>The kind of a slot's state as the board save stores it (by number).</summary>
public enum TypeTargetLetter
{
    Wrong = 0,
    Correct = 1,
    Empty = 2,
    /// <summary>A letter typed from the keyboard, not yet judged.</summary>
    Selected = 3,
}
