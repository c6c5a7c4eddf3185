using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The win screen's progress bar: a filler whose width is the fill, moved towards a target frame
/// by frame, with a glare shown once the fill passes a tenth.
/// </summary>
public sealed class UserProgressBar : Behaviour
{
    private const string TooLarge = " Value > 1 * Что-то пошло не так. Значение должно быть не больше единицы *";

    private float _value;
    private float _target;
    private float _fillSpeed = 0.02f;
    private bool _moving;
    private Node? _fillerImage;
    private float _fullWidth = 800f;
    private Node? _glareImage;

    /// <summary>The filler, anchored at the bar's left edge; its width is the fill times <see cref="FullWidth"/>.</summary>
    public Node? FillerImage { get => _fillerImage; set => _fillerImage = value; }

    public float FullWidth { get => _fullWidth; set => _fullWidth = value; }
    public Node? GlareImage { get => _glareImage; set => _glareImage = value; }

    /// <summary>Fill added per frame while moving.</summary>
    public float FillSpeed { get => _fillSpeed; set => _fillSpeed = value; }

    public float Value => _value;
    public float Target => _target;
    public bool IsMoving => _moving;

    /// <summary>Raised when a move reaches its target.</summary>
    public event Action? Filled;

    protected override void OnEnable() => Apply();

    public void SetValue(float v)
    {
        if (v > 1) throw new ArgumentException($"[{Name}]: SetValue({v})" + TooLarge, nameof(v));
        _value = v;
        _target = v;
        _moving = false;
        Apply();
    }

    public void ChangeValueTo(float v)
    {
        if (v > 1) throw new ArgumentException($"[{Name}]: ChangeValueTo({v})" + TooLarge, nameof(v));
        _target = v;
        _moving = true;
    }

    public void ClearFilledListeners() => Filled = null;

    protected override void Update()
    {
        if (!_moving) return;
        if (_value < _target)
        {
            _value += _fillSpeed;
            if (_value < _target)
            {
                Apply();
                return;
            }
        }
        _value = _target;
        _moving = false;
        Apply();
        Filled?.Invoke();
    }

    private void Apply()
    {
        if (_fillerImage != null)
        {
            var width = Math.Clamp(_value, 0f, 1f) * _fullWidth;
            _fillerImage.SizeDelta = new Vector2(width, _fillerImage.SizeDelta.Y);
            _fillerImage.SetActive(width > 0.5f);
        }
        _glareImage?.SetActive(_value > 0.1f);
    }
}
