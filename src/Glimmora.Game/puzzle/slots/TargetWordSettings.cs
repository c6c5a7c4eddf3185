/*
 * Holds the backgrounds, fonts, fade time and length limit that the slot code reads through
 * TargetWordSettingsReader.Settings. It is plain data with no checks of its own, and a new
 * instance already carries a usable fade time and length limit.
 */
namespace Glimmora.Game;

/// <summary>Looks and limits of the target word slots; authored with the scene.</summary>
public sealed class TargetWordSettings
{
    /// <summary>
    /// Looks stay null until they are assigned, and a state hands them on as they are: WrongState
    /// passes Wrong and WrongFont together to SetBackground.
    /// </summary>
    private LetterBackground? _right;
    private LetterBackground? _wrong;
    private LetterBackground? _empty;
    private LetterBackground? _selectedFromKeyBoard;
    private LetterFont? _rightFont;
    private LetterFont? _wrongFont;
    private LetterFont? _emptyFont;
    private LetterFont? _orangeFont;
    private float _durationChangeBackground = 0.1f;
    /// <summary>
    /// With 9, the panel's SetWord accepts nine letters and throws at ten. The slot pool is sized
    /// separately, so raising this needs a pool that holds as many slots.
    /// </summary>
    private int _maxLength = 9;

    public LetterBackground? Right { get => _right; set => _right = value; }
    public LetterBackground? Wrong { get => _wrong; set => _wrong = value; }
    public LetterBackground? Empty { get => _empty; set => _empty = value; }
    public LetterBackground? SelectedFromKeyBoard { get => _selectedFromKeyBoard; set => _selectedFromKeyBoard = value; }
    public LetterFont? RightFont { get => _rightFont; set => _rightFont = value; }
    public LetterFont? WrongFont { get => _wrongFont; set => _wrongFont = value; }
    public LetterFont? EmptyFont { get => _emptyFont; set => _emptyFont = value; }
    public LetterFont? OrangeFont { get => _orangeFont; set => _orangeFont = value; }

    /// <summary>Length of the slot background cross-fade, in seconds.</summary>
    public float DurationChangeBackground { get => _durationChangeBackground; set => _durationChangeBackground = value; }

    /// <summary>The longest word the slot row accepts.</summary>
    public int MaxLength { get => _maxLength; set => _maxLength = value; }
}
