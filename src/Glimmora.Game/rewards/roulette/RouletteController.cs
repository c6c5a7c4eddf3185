using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The prize roulette after some interstitials: the player starts it, a highlight hops at random
/// from item to item (never twice on the same one, at most 50 hops), the player stops it from the
/// seventh hop on, and takes the prize of the item it stopped on half a second later. A roulette
/// shown is owed until its prize is paid: one a run left unpaid (a crash, kill -9) comes back once
/// the next run has a level on the game screen.
/// </summary>
public sealed class RouletteController : Behaviour
{
    public const int ItemCount = 6;
    public const int MaxHops = 50;
    public const int HopsBeforeStop = 5;
    public const float HopSeconds = 0.1f;
    public const float ResultDelay = 0.5f;

    /// <summary>1 from the roulette's show until its prize is paid.</summary>
    public const string OwedKey = "RouletteOwed";

    /// <summary>How long the game screen is on top before an owed roulette comes back.</summary>
    public const float OwedDelay = 1f;

    private RouletteItemsData? _rouletteItemsData;
    private RouletteColorsData? _normalColors;
    private Hint? _openRandom;
    private Hint? _removeWrong;
    private RectScalePulse? _coinsScaleTweener;
    private RectScalePulse? _openRandomScaleTweener;
    private RectScalePulse? _removeWrongScaleTweener;
    private RouletteScreen? _rouletteScreen;
    private ValuesManager? _values;
    private int _resultId = -1;
    private bool _handleStoped;
    private int _hops;
    private Routine? _spin;
    private bool _owedChecked;
    private float _gameOnTopFor;

    public RouletteItemsData? RouletteItemsData { get => _rouletteItemsData; set => _rouletteItemsData = value; }
    public RouletteColorsData? NormalColors { get => _normalColors; set => _normalColors = value; }
    public Hint? OpenRandom { get => _openRandom; set => _openRandom = value; }
    public Hint? RemoveWrong { get => _removeWrong; set => _removeWrong = value; }
    public RectScalePulse? CoinsScaleTweener { get => _coinsScaleTweener; set => _coinsScaleTweener = value; }
    public RectScalePulse? OpenRandomScaleTweener { get => _openRandomScaleTweener; set => _openRandomScaleTweener = value; }
    public RectScalePulse? RemoveWrongScaleTweener { get => _removeWrongScaleTweener; set => _removeWrongScaleTweener = value; }
    public RouletteScreen? RouletteScreen { get => _rouletteScreen; set => _rouletteScreen = value; }

    /// <summary>The balance coins are paid into; the managers' when unset.</summary>
    public ValuesManager? Values { get => _values; set => _values = value; }

    public int ResultId => _resultId;

    /// <summary>Hops made in the running or last spin.</summary>
    public int Hops => _hops;

    public bool IsSpinning => _spin is { IsDone: false };

    /// <summary>Raised with each position the highlight hops to.</summary>
    public event Action<int>? Hopped;

    public void Show(bool hideOthers = false)
    {
        if (_rouletteScreen == null)
        {
            Log.Error($"[{Name}]: Show() no roulette screen");
            return;
        }
        _resultId = -1;
        _handleStoped = false;
        _owedChecked = true;
        Prefs.SetInt(OwedKey, 1);
        _rouletteScreen.Show(hideOthers);
        _rouletteScreen.SetToLastChild();
        _rouletteScreen.ShowNormalTitle();
        if (_normalColors != null) _rouletteScreen.SetColors(_normalColors);
        if (_rouletteItemsData != null) _rouletteScreen.SetItems(_rouletteItemsData);
        _rouletteScreen.RotateButtonClick -= StartRotate;
        _rouletteScreen.RotateButtonClick += StartRotate;
        _rouletteScreen.StopButtonClick -= OnHandleStop;
        _rouletteScreen.StopButtonClick += OnHandleStop;
        _rouletteScreen.TakeButtonClick -= TakePrize;
        _rouletteScreen.TakeButtonClick += TakePrize;
    }

    public void Hide() => _rouletteScreen?.Hide();

    public void StartRotate()
    {
        if (_rouletteScreen != null) _rouletteScreen.RotateButtonClick -= StartRotate;
        StopRoutine(_spin);
        _spin = StartRoutine(Spin());
    }

    public void OnHandleStop() => _handleStoped = true;

    /// <summary>A position 0–5 other than <paramref name="previousId"/>, each of the five with equal chance.</summary>
    public static int GetRandomId(int previousId)
    {
        int id;
        do id = Rand.Range(0, ItemCount);
        while (id == previousId);
        return id;
    }

    private IEnumerator Spin()
    {
        yield return Wait.Seconds(HopSeconds);
        var previous = 0;
        _hops = 0;
        previous = Hop(previous);
        yield return Wait.Seconds(HopSeconds);
        while (!_handleStoped)
        {
            var count = _hops;
            if (count >= MaxHops) break;
            if (count > HopsBeforeStop && !_handleStoped) _rouletteScreen?.ActivateStopButton();
            previous = Hop(previous);
            yield return Wait.Seconds(HopSeconds);
        }
        yield return Wait.Seconds(ResultDelay);
        _resultId = previous;
        _rouletteScreen?.SelectResult(previous);
        _handleStoped = false;
        _spin = null;
    }

    private int Hop(int previous)
    {
        var id = GetRandomId(previous);
        _hops += 1;
        _rouletteScreen?.SwitchSelected(id);
        Managers.Audio?.defaultSounds.RouletteSwitch.PlayOneShot();
        Hopped?.Invoke(id);
        return id;
    }

    public void TakePrize()
    {
        if (_rouletteScreen != null) _rouletteScreen.TakeButtonClick -= TakePrize;
        Managers.Vibration?.DoLight();
        if (_resultId is >= 0 and < ItemCount) Pay(_resultId);
        // In the frame of the payment, so that the disk never holds one without the other.
        Prefs.SetInt(OwedKey, 0);
        Hide();
    }

    protected override void Update()
    {
        if (_owedChecked || _rouletteScreen?.ParentSystem is not { } system) return;
        if (Prefs.GetInt(OwedKey, 0) == 0)
        {
            _owedChecked = true;
            return;
        }
        GameScreen? active;
        try
        {
            active = system.GetActiveScreen();
        }
        catch (InvalidOperationException)
        {
            active = null;
        }
        _gameOnTopFor = active is MainGameScreen ? _gameOnTopFor + Time.UnscaledDeltaTime : 0;
        if (_gameOnTopFor < OwedDelay) return;
        Log.Info($"[{Name}]: Update() the last run ended before the roulette's prize was paid; it is offered again");
        Show();
    }

    private void Pay(int position)
    {
        var items = _rouletteItemsData?.rouletteItems;
        if (items == null || position >= items.Length)
        {
            Log.Error($"[{Name}]: TakePrize() no item at position {position}");
            return;
        }
        var item = items[position];
        Log.Debug($"[{Name}]: TakePrize() {item.Name} {item.Ammount}");
        switch (position % 3)
        {
            case 0:
                PayHint(_openRandom, _openRandomScaleTweener, item.Ammount);
                break;
            case 1:
                PayHint(_removeWrong, _removeWrongScaleTweener, item.Ammount);
                break;
            default:
                _coinsScaleTweener?.StartPulse(1);
                var values = _values ?? Managers.Values;
                if (values == null) Log.Error($"[{Name}]: TakePrize() no balance for {item.Ammount} coins");
                else values.AddCoins(item.Ammount);
                Managers.Audio?.defaultSounds.CollectingCoins.PlayOneShot();
                break;
        }
    }

    private void PayHint(Hint? hint, RectScalePulse? scaler, int amount)
    {
        scaler?.StartPulse(1);
        if (hint == null)
        {
            Log.Error($"[{Name}]: TakePrize() no hint for {amount} free uses");
            return;
        }
        hint.AddFreeCounts(amount, true);
        hint.UpdateButtonInteractable();
        Managers.Audio?.defaultSounds.CollectingBoosters.PlayOneShot();
    }
}
