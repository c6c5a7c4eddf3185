/*
 * Holds the board's colours and slot backgrounds as shared constants, and assembles them into
 * settings objects on request. The key factory also reads the ink and key colours directly, so a
 * change here reaches both the built keys and the settings.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The authored looks of the board: slot backgrounds and letter fonts per state, key tints.</summary>
public static class BoardLook
{
    public static readonly Color Ink = Color.Hex("#4A2A9E");
    public static readonly Color KeyFree = Color.Hex("#FFFFFF");
    public static readonly Color KeyUsed = Color.Hex("#AEB4D6");
    public static readonly Color KeyShadow = Color.Hex("#3B2A8A66");
    public static readonly Color SlotShadow = Color.Hex("#2E167055");

    public static readonly LetterBackground EmptySlot = new(Color.Hex("#FFFFFFEE"), Color.Hex("#E6E9F8EE"), Color.Hex("#B9C0E8"), 5f);
    public static readonly LetterBackground TypedSlot = new(Color.Hex("#FFC44D"), Color.Hex("#FF8F1F"), Color.Hex("#E06A00"), 5f);
    public static readonly LetterBackground WrongSlot = new(Color.Hex("#FF7A7A"), Color.Hex("#E03A3A"), Color.Hex("#B81E2B"), 5f);
    public static readonly LetterBackground RightSlot = new(Color.Hex("#7BE38A"), Color.Hex("#2FB344"), Color.Hex("#1E8A33"), 5f);

    /// <summary>
    /// Each call returns a new settings object, but the four backgrounds are the shared instances,
    /// which have no setters. Only the empty state's letter uses Ink and has no outline; the others
    /// are white with one.
    /// </summary>
    public static TargetWordSettings CreateTargetWordSettings() => new()
    {
        Empty = EmptySlot,
        SelectedFromKeyBoard = TypedSlot,
        Wrong = WrongSlot,
        Right = RightSlot,
        EmptyFont = new LetterFont(Font.Bold, Ink, Color.Clear, 0f),
        OrangeFont = new LetterFont(Font.Bold, Color.White, Color.Hex("#C45A00"), 4f),
        WrongFont = new LetterFont(Font.Bold, Color.White, Color.Hex("#9E1524"), 4f),
        RightFont = new LetterFont(Font.Bold, Color.White, Color.Hex("#17702A"), 4f),
    };

    /// <summary>
    /// Both tints default to white in WordPassSettings, so without these a used key would keep a
    /// free key's colour. Durations keep their defaults.
    /// </summary>
    public static WordPassSettings CreateWordPassSettings() => new()
    {
        SelectedKeyBoard = KeyUsed,
        NotSelectedKeyBoard = KeyFree,
    };
}
