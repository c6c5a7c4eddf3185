using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Draws the house network's adverts above every screen: the interstitial card (closable after
/// 3 s), the rewarded card with its countdown (closable at any time, paid only when watched to
/// the end) and the banner strip along the bottom edge. While a card is up it takes every tap
/// and key; Escape closes it when it may be closed. It also moves the network's time on.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    private HouseAdNetwork? _network;
    private InputSystem? _input;
    private Func<bool>? _capture;
    private int _shownCreative = -1;
    private int _shownLeft = -1;

    public HouseAdNetwork? Network { get => _network; set => _network = value; }

    public Node? InterstitialCard { get; set; }
    public Node? InterstitialCountdown { get; set; }
    public Text? InterstitialCountdownText { get; set; }
    public GuiClickInvoker? InterstitialClose { get; set; }

    public Node? RewardedCard { get; set; }
    public Text? RewardedCountdownText { get; set; }
    public Image? RewardedRing { get; set; }
    public Node? RewardedRunning { get; set; }
    public Node? RewardedDone { get; set; }
    public GuiClickInvoker? RewardedClose { get; set; }
    public GuiClickInvoker? RewardedContinue { get; set; }

    public Node? BannerStrip { get; set; }

    /// <summary>Taps on a card's picture and on the banner count as clicks.</summary>
    public GuiClickInvoker[] CardClicks { get; set; } = Array.Empty<GuiClickInvoker>();
    public GuiClickInvoker? BannerClick { get; set; }

    /// <summary>Per card, the title and text labels that show the current house advert.</summary>
    public LocalizedText[] Titles { get; set; } = Array.Empty<LocalizedText>();
    public LocalizedText[] Texts { get; set; } = Array.Empty<LocalizedText>();
    public LocalizedText? BannerText { get; set; }

    /// <summary>Per house advert, its picture on each card (in card order: interstitial, rewarded).</summary>
    public Node[][] Art { get; set; } = Array.Empty<Node[]>();

    public string TitlePhrase { get; set; } = "AdHouseTitle{0}";
    public string TextPhrase { get; set; } = "AdHouseText{0}";
    public string BannerPhrase { get; set; } = "AdBannerText{0}";

    protected override void Awake()
    {
        if (_network == null)
        {
            Log.Error($"[{Name}]: Awake() no house network to draw");
            return;
        }
        _network.Changed += Sync;
        InterstitialClose?.onClick.AddListener(CloseCard);
        RewardedClose?.onClick.AddListener(CloseCard);
        RewardedContinue?.onClick.AddListener(CloseCard);
        foreach (var click in CardClicks) click?.onClick.AddListener(ClickCard);
        BannerClick?.onClick.AddListener(ClickBanner);
        Sync();
    }

    protected override void OnEnable()
    {
        _input = Loop?.Input;
        if (_input == null || _network == null) return;
        _capture ??= () => _network.Showing != HouseAdKind.None;
        _input.KeyboardCapture = _capture;
        _input.KeyCaptured += OnKeyCaptured;
    }

    protected override void OnDisable()
    {
        if (_input == null) return;
        if (ReferenceEquals(_input.KeyboardCapture, _capture)) _input.KeyboardCapture = null;
        _input.KeyCaptured -= OnKeyCaptured;
        _input = null;
    }

    protected override void OnDestroy()
    {
        if (_network != null) _network.Changed -= Sync;
    }

    protected override void Update()
    {
        if (_network == null) return;
        _network.Tick(Time.UnscaledDeltaTime);
        UpdateCountdowns();
    }

    private void OnKeyCaptured(Key key)
    {
        if (key == Key.Escape) CloseCard();
    }

    private void CloseCard() => _network?.Close();

    private void ClickCard() => _network?.Click(banner: false);

    private void ClickBanner() => _network?.Click(banner: true);

    private void Sync()
    {
        if (_network == null) return;
        var showing = _network.Showing;
        InterstitialCard?.SetActive(showing == HouseAdKind.Interstitial);
        RewardedCard?.SetActive(showing == HouseAdKind.Rewarded);
        BannerStrip?.SetActive(_network.BannerVisible);
        if (showing != HouseAdKind.None) Node.SetAsLastSibling();
        _shownLeft = -1;
        var creative = _network.Creative;
        if (creative != _shownCreative)
        {
            _shownCreative = creative;
            var key = creative.ToString(CultureInfo.InvariantCulture);
            foreach (var title in Titles) if (title != null) title.PhraseName = TitlePhrase.Replace("{0}", key);
            foreach (var text in Texts) if (text != null) text.PhraseName = TextPhrase.Replace("{0}", key);
            if (BannerText != null) BannerText.PhraseName = BannerPhrase.Replace("{0}", key);
            for (var i = 0; i < Art.Length; i++)
                foreach (var art in Art[i]) art?.SetActive(i == creative);
        }
        UpdateCountdowns();
    }

    private void UpdateCountdowns()
    {
        if (_network == null || _network.Showing == HouseAdKind.None) return;
        // The label changes once a second, not every frame.
        var seconds = _network.SecondsLeft;
        var left = seconds == _shownLeft ? null : seconds.ToString(CultureInfo.InvariantCulture);
        _shownLeft = seconds;
        if (_network.Showing == HouseAdKind.Interstitial)
        {
            var closable = _network.CanClose;
            InterstitialClose?.Node.SetActive(closable);
            InterstitialCountdown?.SetActive(!closable);
            if (InterstitialCountdownText != null && left != null) InterstitialCountdownText.Value = left;
        }
        else if (_network.Showing == HouseAdKind.Rewarded)
        {
            var done = _network.RewardFinished;
            RewardedRunning?.SetActive(!done);
            RewardedDone?.SetActive(done);
            if (RewardedCountdownText != null && left != null) RewardedCountdownText.Value = left;
            if (RewardedRing != null)
                RewardedRing.FillAmount = (float)Math.Clamp(_network.ShowElapsed / Math.Max(0.001, _network.RewardedSeconds), 0, 1);
        }
    }
}
