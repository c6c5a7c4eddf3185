using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The view of one slot: the letter, the letter it expects, and a background that cross-fades
/// through a second layer whenever the slot's look changes.
/// </summary>
public sealed class TargetWordLetter : UiTextLetter
{
    // Made once: the letter's changes and pops start tweens, not closures.
    private Action? _finishChange;
    private Action? _popBack;
    private LetterBackground? _changingTo;
    private LetterFont? _changingFont;
    private Panel? _backgroundView;
    private Panel? _previewImage;
    private Text? _flyingView;
    private RectScaleTweener? _textScaleTweener;
    private TargetWordSettings _settings = new();
    private float _popScale = 1f;

    public Panel? BackgroundView { get => _backgroundView; set => _backgroundView = value; }
    public Panel? PreviewImage { get => _previewImage; set => _previewImage = value; }
    public RectScaleTweener? TextScaleTweener { get => _textScaleTweener; set => _textScaleTweener = value; }

    /// <summary>
    /// A second text over the letter that carries it back to its key, so the slot itself is empty
    /// (and free to take a letter) from the moment its letter leaves.
    /// </summary>
    public Text? FlyingView { get => _flyingView; set => _flyingView = value; }
    public TargetWordSettings Settings => _settings;

    /// <summary>How far the slot swells for a moment when it takes a look other than empty (1: not at all).</summary>
    public float PopScale { get => _popScale; set => _popScale = value; }

    public char TargetChar { get; private set; }

    public bool IsCurrentCharRight => Current == TargetChar;

    /// <summary>The background the slot is changing to (or shows); null before the first change.</summary>
    public LetterBackground? ShownBackground { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _settings = TargetWordSettingsReader.Settings;
        if (_backgroundView == null || _previewImage == null)
            Log.Error($"[{this}]: Awake() background or preview layer missing; slot looks will not change");
        if (_previewImage != null) _previewImage.Node.Alpha = 0f;
        if (_flyingView != null)
        {
            _flyingView.Value = "";
            _flyingView.Node.SetActive(false);
        }
    }

    protected override Text? FlightView => _flyingView ?? CharView;

    protected override void BeginFlight(Text view)
    {
        var own = CharView;
        if (ReferenceEquals(view, own) || own == null) return;
        view.Value = own.Value;
        view.Font = own.Font;
        view.FontSize = own.FontSize;
        view.AutoFit = own.AutoFit;
        view.MinFontSize = own.MinFontSize;
        view.Color = own.Color;
        view.OutlineColor = own.OutlineColor;
        view.OutlineThickness = own.OutlineThickness;
        view.Node.LocalScale = own.Node.LocalScale;
        view.Node.SetActive(true);
    }

    protected override void EndFlight(Text view)
    {
        if (ReferenceEquals(view, CharView)) return;
        view.Value = "";
        view.Node.SetActive(false);
    }

    public override void SetChar(char c, bool silently)
    {
        base.SetChar(c, silently);
        _textScaleTweener?.DoPlay();
    }

    public void SetTargetChar(char c) => TargetChar = c;

    /// <summary>Cross-fades to a new background; the letter takes the new font when the fade is over.</summary>
    public void SetBackground(LetterBackground? image, LetterFont? font)
    {
        ShownBackground = image;
        var look = image ?? LetterBackground.Plain;
        if (_backgroundView == null || _previewImage == null)
        {
            ApplyFont(font);
            return;
        }
        if (_popScale != 1f && !ReferenceEquals(image, _settings.Empty)) Pop();
        var background = _backgroundView.Node;
        var preview = _previewImage.Node;
        // A change that overtakes an unfinished one starts from where that one stands.
        background.DoKill();
        preview.DoKill();
        var d = Math.Max(0f, _settings.DurationChangeBackground);
        look.ApplyTo(_previewImage);
        background.DoAlpha(0f, d);
        // A change that overtakes this one kills its tween first, so the fields hold the latest.
        _changingTo = look;
        _changingFont = font;
        preview.DoAlpha(1f, d).OnComplete(_finishChange ??= FinishChange);
    }

    private void FinishChange()
    {
        if (_backgroundView == null || _previewImage == null) return;
        _previewImage.Node.Alpha = 0f;
        _backgroundView.Node.Alpha = 1f;
        _changingTo?.ApplyTo(_backgroundView);
        ApplyFont(_changingFont);
    }

    private void Pop()
    {
        var node = Node;
        node.DoKill();
        node.LocalScale = System.Numerics.Vector3.One;
        node.DoScale(_popScale, 0.08f).SetEase(Ease.OutQuad)
            .OnComplete(_popBack ??= () => Node.DoScale(1f, 0.14f).SetEase(Ease.InOutQuad));
    }

    private void ApplyFont(LetterFont? font)
    {
        if (font != null && CharView != null) font.ApplyTo(CharView);
    }
}
