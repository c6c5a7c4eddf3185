using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The coins won on the win screen and not yet in the balance. What it holds is also kept in the
/// store, so coins won but not yet collected when the game ends are paid into the balance at the
/// next launch.
/// </summary>
public sealed class MoneyBox : Behaviour
{
    /// <summary>Where the held coins are kept until they reach the balance.</summary>
    public const string HeldKey = "MoneyBoxHeld";

    private int _currentCollected;
    private WordChecker? _wordChecker;
    private CorrectComplete? _correctComplete;
    private ValuesManager? _values;

    public WordChecker? WordChecker { get => _wordChecker; set => _wordChecker = value; }

    /// <summary>Its coins-for-complete is what one won word pays.</summary>
    public CorrectComplete? CorrectComplete { get => _correctComplete; set => _correctComplete = value; }

    /// <summary>The managers' values when unset.</summary>
    public ValuesManager? Values { get => _values; set => _values = value; }

    /// <summary>Raised with the new amount after every change.</summary>
    public event Action<int>? OnAmountChanged;

    public int CurrentCollected
    {
        get => _currentCollected;
        set
        {
            _currentCollected = value;
            Keep();
            OnAmountChanged?.Invoke(_currentCollected);
        }
    }

    public bool IsEmpty => _currentCollected <= 0;

    protected override void Awake()
    {
        PayHeldFromLastRun();
        if (_wordChecker == null)
        {
            Log.Error($"[{Name}]: Awake() no word checker; won words pay nothing");
            return;
        }
        _wordChecker.OnCorrect += OnCorrect;
    }

    protected override void OnDestroy()
    {
        if (_wordChecker != null) _wordChecker.OnCorrect -= OnCorrect;
    }

    /// <summary>Adds the amount (a negative one adds nothing) and tells the new total.</summary>
    public void AddToCollected(int amount)
    {
        _currentCollected += Math.Max(amount, 0);
        Keep();
        OnAmountChanged?.Invoke(_currentCollected);
    }

    /// <summary>Moves the held coins into the balance.</summary>
    public void TakeToBalance()
    {
        var values = _values ?? Managers.Values;
        if (values == null)
        {
            // Emptying the box without a balance to pay into would lose the coins.
            Log.Error($"[{Name}]: TakeToBalance() no values manager; {_currentCollected} coins stay in the box");
            return;
        }
        values.AddCoins(_currentCollected);
        _currentCollected = 0;
        Keep();
        OnAmountChanged?.Invoke(0);
    }

    private void Keep() => Prefs.SetInt(HeldKey, Math.Max(0, _currentCollected));

    // The last run ended with coins in the box: they go straight into the balance, and the box
    // starts empty (a win screen brought back after a restart opens in start mode).
    private void PayHeldFromLastRun()
    {
        var held = Prefs.GetInt(HeldKey, 0);
        if (held <= 0) return;
        var values = _values ?? Managers.Values;
        if (values == null)
        {
            Log.Error($"[{Name}]: Awake() no values manager; {held} coins stay kept for the next launch");
            return;
        }
        Log.Info($"[{Name}]: Awake() {held} coins won in the last run paid into the balance");
        values.AddCoins(held);
        Prefs.SetInt(HeldKey, 0);
    }

    private void OnCorrect() => AddToCollected(_correctComplete?.CoinsForComplete ?? 30);
}
