using System.Collections;
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Sequences the win screen's content: the coin bag that empties into the balance, the buttons
/// panel and the continue button. The clips are short timed routines; the callbacks run in the
/// fixed order (collecting, hiding the bag, collected).
/// </summary>
public sealed class WinScreenContentController : Behaviour
{
    public const string CollectCoinsTrigger = "CollectCoins";
    public const string ShowButtonsPanelTrigger = "ShowButtonsPanel";
    public const string HideContinueButtonTrigger = "HideContinueButton";
    public const string BonusOfferTrigger = "bonus offer";
    public const string HideRoulettePanelTrigger = "HideRoulettePanel";
    public const string ShowGiftBoxTrigger = "ShowGiftBox";

    private bool _bonusActivated;
    private ParticleBurst? _poofParticle;
    private RectScalePulse? _bankScaler;
    private IWinProgress? _progress;
    private AdRewardedModifer? _modifer;
    private Node? _giftBox;
    private float _giftBoxDuration = 0.8f;
    private bool _giftBoxRequested;
    private Node? _coinsBag;
    private Node? _buttonsPanel;
    private Node? _continueButton;
    private Node? _roulettePanel;
    private float _introDuration = 0.6f;
    private float _collectingAt = 0.55f;
    private float _hidingBagAt = 0.95f;
    private float _collectedAt = 1.25f;
    private Routine? _collecting;

    public ParticleBurst? PoofParticle { get => _poofParticle; set => _poofParticle = value; }
    public RectScalePulse? BankScaler { get => _bankScaler; set => _bankScaler = value; }
    public IWinProgress? Progress { get => _progress; set => _progress = value; }

    /// <summary>Pays a bonus prize into the money box.</summary>
    public AdRewardedModifer? Modifer { get => _modifer; set => _modifer = value; }

    /// <summary>The progress bar with its gift, which bounces while the gift-box clip plays.</summary>
    public Node? GiftBox { get => _giftBox; set => _giftBox = value; }

    /// <summary>Seconds of the gift-box clip before the bar moves.</summary>
    public float GiftBoxDuration { get => _giftBoxDuration; set => _giftBoxDuration = value; }

    /// <summary>The bag of won coins that pops up and empties into the balance.</summary>
    public Node? CoinsBag { get => _coinsBag; set => _coinsBag = value; }
    public Node? ButtonsPanel { get => _buttonsPanel; set => _buttonsPanel = value; }
    public Node? ContinueButton { get => _continueButton; set => _continueButton = value; }
    public Node? RoulettePanel { get => _roulettePanel; set => _roulettePanel = value; }

    /// <summary>Seconds from the screen's fade-in to the coin collection when no gift animation runs first.</summary>
    public float IntroDuration { get => _introDuration; set => _introDuration = value; }

    /// <summary>Points of the collection clip, in seconds from its trigger.</summary>
    public float CollectingAt { get => _collectingAt; set => _collectingAt = value; }
    public float HidingBagAt { get => _hidingBagAt; set => _hidingBagAt = value; }
    public float CollectedAt { get => _collectedAt; set => _collectedAt = value; }

    /// <summary>The win screen whose buttons come up after a plain collection.</summary>
    public WinScreen? WinScreen { get; set; }

    public bool BonusActivated => _bonusActivated;
    public bool IsCollecting => _collecting is { IsDone: false };

    public event Action? AwardCollected;
    public event Action? CollectingCoins;

    protected override void OnDisable() => _collecting = null;

    /// <summary>Starts the content of a win: the gift-box clip when the progress asked for it, else straight to the coins.</summary>
    public void BeginWinContent()
    {
        ResetContent();
        if (_giftBoxRequested)
        {
            _giftBoxRequested = false;
            if (IsActiveAndEnabled) StartRoutine(GiftBoxClip());
            else OnGiftStoped();
            return;
        }
        if (IsActiveAndEnabled) StartRoutine(CollectAfterIntro());
        else OnGiftBoxFinished();
    }

    /// <summary>Puts the content in its state before any clip: bag hidden, buttons panel hidden.</summary>
    public void ResetContent()
    {
        if (_coinsBag != null)
        {
            _coinsBag.DoKill();
            _coinsBag.SetActive(false);
        }
        _roulettePanel?.SetActive(false);
        _buttonsPanel?.SetActive(false);
    }

    /// <summary>Drops a gift-box clip asked for but not yet started.</summary>
    public void CancelGiftBox() => _giftBoxRequested = false;

    public void ShowRoulette() => SetTrigger(BonusOfferTrigger);
    public void HideRoulette() => SetTrigger(HideRoulettePanelTrigger);
    public void HideContinueButton() => SetTrigger(HideContinueButtonTrigger);
    public void ShowButtonsPanel() => SetTrigger(ShowButtonsPanelTrigger);

    public void TakeBonusAward(int award)
    {
        Log.Debug($"[{Name}]: TakeBonusAward({award})");
        _bonusActivated = true;
        // Into the box before the clip, which collects at once when the screen is not running.
        if (_modifer != null) _modifer.TakeAward(award);
        else Log.Error($"[{Name}]: TakeBonusAward({award}) nothing pays the prize");
        SetTrigger(CollectCoinsTrigger);
        Managers.Audio?.defaultSounds.OpenPicture.PlayOneShot();
    }

    /// <summary>The progress step is done: collect the coins.</summary>
    public void OnGiftBoxFinished()
    {
        Managers.Audio?.defaultSounds.CollectingCoinsSecond.PlayOneShot();
        SetTrigger(CollectCoinsTrigger);
    }

    public void SetTrigger(string trigger)
    {
        Log.Debug($"[{Name}]: SetTrigger({trigger})");
        switch (trigger)
        {
            case CollectCoinsTrigger:
                StopRoutine(_collecting);
                _collecting = IsActiveAndEnabled ? StartRoutine(CollectClip()) : null;
                if (_collecting == null) RunCollectClipAtOnce();
                break;
            case ShowButtonsPanelTrigger:
                PopIn(_buttonsPanel);
                break;
            case HideContinueButtonTrigger:
                FadeOut(_continueButton);
                break;
            case BonusOfferTrigger:
                PopIn(_roulettePanel);
                break;
            case HideRoulettePanelTrigger:
                FadeOut(_roulettePanel);
                break;
            case ShowGiftBoxTrigger:
                // The clip starts with the content, once the screen is up.
                _giftBoxRequested = true;
                break;
        }
    }

    public void OnGiftStoped()
    {
        _progress?.OnGiftStoped();
    }

    public void OnCoinsCollecting()
    {
        Managers.Audio?.defaultSounds.CollectingCoins.PlayOneShot();
        CollectingCoins?.Invoke();
        _bankScaler?.StartPulse(3);
    }

    public void OnCoinsCollected()
    {
        if (_bonusActivated)
        {
            _bonusActivated = false;
            AwardCollected?.Invoke();
            AwardCollected = null;
            return;
        }
        if (WinScreen == null) Log.Error($"[{Name}]: OnCoinsCollected() no win screen");
        else WinScreen.ShowButtons();
    }

    public void OnStartHidingBag()
    {
        _poofParticle?.Burst(28);
        if (_coinsBag == null) return;
        _coinsBag.DoKill();
        _coinsBag.DoScale(0.2f, _collectedAt - _hidingBagAt).SetEase(Ease.InBack);
        _coinsBag.DoAlpha(0, _collectedAt - _hidingBagAt);
    }

    private IEnumerator GiftBoxClip()
    {
        if (_giftBox != null)
        {
            _giftBox.DoKill();
            _giftBox.LocalScale = new Vector3(0.9f, 0.9f, 1);
            _giftBox.DoScale(1f, _giftBoxDuration * 0.6f).SetEase(Ease.OutBack);
        }
        yield return Wait.Seconds(_giftBoxDuration);
        OnGiftStoped();
    }

    private IEnumerator CollectAfterIntro()
    {
        yield return Wait.Seconds(_introDuration);
        OnGiftBoxFinished();
    }

    private IEnumerator CollectClip()
    {
        if (_coinsBag != null)
        {
            _coinsBag.DoKill();
            _coinsBag.SetActive(true);
            _coinsBag.Alpha = 1;
            _coinsBag.LocalScale = new Vector3(0.3f, 0.3f, 1);
            _coinsBag.DoScale(1f, _collectingAt * 0.8f).SetEase(Ease.OutBack);
        }
        yield return Wait.Seconds(_collectingAt);
        OnCoinsCollecting();
        yield return Wait.Seconds(Math.Max(0, _hidingBagAt - _collectingAt));
        OnStartHidingBag();
        yield return Wait.Seconds(Math.Max(0, _collectedAt - _hidingBagAt));
        _coinsBag?.SetActive(false);
        _collecting = null;
        OnCoinsCollected();
    }

    // An inactive controller has no clock: the clip's callbacks run in order at once.
    private void RunCollectClipAtOnce()
    {
        OnCoinsCollecting();
        OnStartHidingBag();
        _coinsBag?.SetActive(false);
        OnCoinsCollected();
    }

    private static void PopIn(Node? node)
    {
        if (node == null) return;
        node.DoKill();
        node.SetActive(true);
        node.Alpha = 0;
        node.LocalScale = new Vector3(0.85f, 0.85f, 1);
        node.DoAlpha(1, 0.25f);
        node.DoScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    private static void FadeOut(Node? node)
    {
        if (node == null || !node.ActiveSelf) return;
        node.DoKill();
        node.DoAlpha(0, 0.25f).OnComplete(() =>
        {
            node.SetActive(false);
            node.Alpha = 1;
        });
    }
}
