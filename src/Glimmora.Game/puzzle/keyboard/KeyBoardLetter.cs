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
    private float _removedAlpha = 1f;
    private Tween? _faceScale;
    private Tween? _faceFade;
    private Tween? _letterFade;
    private bool _isActivated;
    private bool _isRemoved;
    private WordPassSettings _settings = new();

    /// <summary>The graphic tinted with the in-use or free colour.</summary>
    public Graphic? ChangeAlphaSelected { get => _changeAlphaSelected; set => _changeAlphaSelected = value; }

    /// <summary>The part of the key that shrinks a little while the key is in use (none when unset).</summary>
    public Node? Face { get => _face; set => _face = value; }

    public float UsedScale { get => _usedScale; set => _usedScale = value; }

    /// <summary>How far a removed key's face fades (1: not at all); its letter disappears.</summary>
    public float RemovedAlpha { get => _removedAlpha; set => _removedAlpha = Math.Clamp(value, 0f, 1f); }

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
                // Only the scale: a removed key's fade runs on the same face.
                _faceScale?.Kill();
                _faceScale = _face.DoScale(value ? _usedScale : 1f, duration).SetEase(Ease.OutBack);
            }
            _isActivated = value;
            // A key that is free again is back in play.
            if (!value) SetRemoved(false);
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
        set => SetRemoved(value && _isActivated);
    }

    // Out of play it fades and loses its letter, unlike a key whose letter stands in a slot.
    private void SetRemoved(bool value)
    {
        if (_isRemoved == value) return;
        _isRemoved = value;
        var duration = Math.Max(0f, _settings.DurationKeyBoardColorChange);
        if (_face != null)
        {
            _faceFade?.Kill();
            _faceFade = _face.DoAlpha(value ? _removedAlpha : 1f, duration);
        }
        var letter = CharView?.Node;
        if (letter != null)
        {
            _letterFade?.Kill();
            _letterFade = letter.DoAlpha(value ? 0f : 1f, duration);
        }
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
