using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// One key of the keyboard. A key whose letter stands in a slot is in use: tinted, and its taps
/// are ignored by the keyboard until the letter comes back.
/// </summary>
public sealed class KeyBoardLetter : UiTextLetter
{
    private Graphic? _changeAlphaSelected;
    private Node? _face;
    private float _usedScale = 1f;
    private bool _isActivated;
    private bool _isRemoved;
    private WordPassSettings _settings = new();

    /// <summary>The graphic tinted with the in-use or free colour.</summary>
    public Graphic? ChangeAlphaSelected { get => _changeAlphaSelected; set => _changeAlphaSelected = value; }

    /// <summary>The part of the key that shrinks a little while the key is in use (none when unset).</summary>
    public Node? Face { get => _face; set => _face = value; }

    public float UsedScale { get => _usedScale; set => _usedScale = value; }

    public event Action? OnClicked;
    public event Action<bool>? OnIsSelectedChanged;

    /// <summary>The key's letter is in use in a slot. Setting it always notifies, also without a change.</summary>
    public bool IsSelected
    {
        get => _isActivated;
        set
        {
            var duration = Math.Max(0f, _settings.DurationKeyBoardColorChange);
            if (_changeAlphaSelected != null)
            {
                _changeAlphaSelected.DoKill();
                _changeAlphaSelected.DoColor(GetColorBySelect(value), duration);
            }
            if (_face != null && _usedScale != 1f)
            {
                _face.DoKill();
                _face.DoScale(value ? _usedScale : 1f, duration).SetEase(Ease.OutBack);
            }
            _isActivated = value;
            // A key that is free again is back in play.
            if (!value) _isRemoved = false;
            OnIsSelectedChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Taken out of play by the hint that removes the letters the word does not need: in use, with
    /// no slot behind it, and never given a letter back. Freeing the key ends it.
    /// </summary>
    public bool IsRemoved
    {
        get => _isRemoved;
        set => _isRemoved = value && _isActivated;
    }

    public Color GetColorBySelect(bool isSelected) => isSelected ? _settings.SelectedKeyBoard : _settings.NotSelectedKeyBoard;

    protected override void Awake()
    {
        base.Awake();
        _settings = WordPassReader.Settings;
        if (_changeAlphaSelected != null) _changeAlphaSelected.Color = GetColorBySelect(_isActivated);
        Clicker?.onClick.AddListener(RaiseClicked);
        OnCharUpdated += FreeOnLetter;
    }

    private void RaiseClicked() => OnClicked?.Invoke();

    private void FreeOnLetter(char _) => IsSelected = false;
}
