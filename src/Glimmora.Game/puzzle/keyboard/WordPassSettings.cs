using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Keyboard tints and the timings of letters going back; authored with the scene.</summary>
public sealed class WordPassSettings
{
    private Color _selectedKeyBoard = Color.White;
    private Color _notSelectedKeyBoard = Color.White;
    private float _durationKeyBoardColorChange = 0.3f;
    private float _durationGoBackFromTargetWord = 0.6f;
    private float _delayBackLetters = 0.1f;

    /// <summary>Tint of a key whose letter is in use.</summary>
    public Color SelectedKeyBoard { get => _selectedKeyBoard; set => _selectedKeyBoard = value; }

    /// <summary>Tint of a free key.</summary>
    public Color NotSelectedKeyBoard { get => _notSelectedKeyBoard; set => _notSelectedKeyBoard = value; }

    public float DurationKeyBoardColorChange { get => _durationKeyBoardColorChange; set => _durationKeyBoardColorChange = value; }

    /// <summary>Flight time of a letter from its slot back to its key.</summary>
    public float DurationGoBackFromTargetWord { get => _durationGoBackFromTargetWord; set => _durationGoBackFromTargetWord = value; }

    /// <summary>Pause between two letters when a whole row is cleared.</summary>
    public float DelayBackLetters { get => _delayBackLetters; set => _delayBackLetters = value; }
}
