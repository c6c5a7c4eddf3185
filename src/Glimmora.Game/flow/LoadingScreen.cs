using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Shown while the level queue is rebuilt: a circular bar and a percentage fed by the level
/// cache's progress increments. The bar changes colour every quarter of the way.
/// </summary>
public sealed class LoadingScreen : GameScreen
{
    private const float SwitchStep = 0.25f;

    private Image? _progressBarCircle;
    private Text? _progressBarText;
    private Color[] _progressColors =
    {
        Color.Hex("#FF7A9C"), Color.Hex("#FFC53D"), Color.Hex("#4CD7A5"), Color.Hex("#4DA3FF"),
    };
    private string _progressToken = "Progress";
    private int _currentColor;
    private float _totalProgress;
    private float _nextSwitch = SwitchStep;
    private float _shown;
    private Func<float>? _loadProgress;

    public Image? ProgressBarCircle { get => _progressBarCircle; set => _progressBarCircle = value; }
    public Text? ProgressBarText { get => _progressBarText; set => _progressBarText = value; }
    public Color[] ProgressColors { get => _progressColors; set => _progressColors = value ?? Array.Empty<Color>(); }

    /// <summary>The token of the screen's localised text that receives the percentage.</summary>
    public string ProgressToken { get => _progressToken; set => _progressToken = value ?? ""; }

    public int CurrentColor => _currentColor;
    public float TotalProgress => _totalProgress;
    public float NextSwitch => _nextSwitch;

    /// <summary>
    /// How far the load behind the screen has got (0 to 1), read every frame. The increments alone
    /// leave the bar at 0 while the load waits or takes levels of the build, which report nothing;
    /// the screen shows whichever of the two is further.
    /// </summary>
    public Func<float>? LoadProgress { get => _loadProgress; set => _loadProgress = value; }

    /// <summary>The progress as shown: the increments' sum clamped to 0..1, or the load's own progress when that is further.</summary>
    public float ShownProgress => Math.Max(Math.Clamp(_totalProgress, 0f, 1f), _shown);

    /// <summary>Raised each time the screen is hidden, however it was hidden.</summary>
    public event Action? Closed;

    protected override void OnEnable()
    {
        base.OnEnable();
        _totalProgress = 0;
        _shown = 0;
        _nextSwitch = SwitchStep;
        if (_progressBarCircle != null)
        {
            _progressBarCircle.DoKill();
            _progressBarCircle.FillAmount = 0;
            if (_progressColors.Length > 0) _progressBarCircle.Color = _progressColors[_currentColor % _progressColors.Length];
        }
        SetToken(Percent(0));
    }

    // Hiding by the screen system's hide-all skips the hide hooks; the language window's swipe
    // lock waits for this event, so it is raised on every deactivation.
    protected override void OnDisable()
    {
        Closed?.Invoke();
        _totalProgress = 0;
        _shown = 0;
        _nextSwitch = SwitchStep;
        if (_progressBarCircle != null) _progressBarCircle.FillAmount = 0;
        SetToken("");
    }

    /// <summary>One increment of the level cache's loading progress.</summary>
    public void OnProgressChanged(float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"[{Name}]: OnProgressChanged(NaN) ignored");
            return;
        }
        _totalProgress += value;
        var shown = ShownProgress;
        Show(shown);
        Log.Debug($"[{Name}]: OnProgressChanged({value.ToString(CultureInfo.InvariantCulture)}); Total progress: {shown.ToString(CultureInfo.InvariantCulture)}");
        if (Math.Max(_totalProgress, _shown) > _nextSwitch) SwitchColor();
    }

    protected override void Update()
    {
        if (_loadProgress == null) return;
        var load = Math.Clamp(_loadProgress(), 0f, 1f);
        if (load <= ShownProgress) return;
        _shown = load;
        Show(load);
        if (load > _nextSwitch) SwitchColor();
    }

    private void Show(float shown)
    {
        SetToken(Percent(shown));
        if (_progressBarCircle != null) _progressBarCircle.FillAmount = shown;
    }

    private void SwitchColor()
    {
        if (_progressBarCircle == null || _progressColors.Length == 0) return;
        _nextSwitch += SwitchStep;
        _currentColor++;
        if (_currentColor >= _progressColors.Length) _currentColor = 0;
        _progressBarCircle.DoColor(_progressColors[_currentColor], 0.2f);
    }

    // A tiny bias keeps sums such as 0.1 + 0.2 + 0.4 from truncating to one percent below.
    private static string Percent(float shown) =>
        ((int)(shown * 100f + 1e-3f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void SetToken(string value)
    {
        if (_progressToken.Length == 0) return;
        LocalizationPackage.Current.SetToken(_progressToken, value);
        if (_progressBarText != null && _progressBarText.Node.GetBehaviour<LocalizedText>() == null) _progressBarText.Value = value;
    }
}
