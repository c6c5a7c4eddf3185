using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The coins won on the win screen and not yet in the balance.</summary>
public sealed class MoneyBox : Behaviour
{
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
            OnAmountChanged?.Invoke(_currentCollected);
        }
    }

    public bool IsEmpty => _currentCollected <= 0;

    protected override void Awake()
    {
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
        OnAmountChanged?.Invoke(0);
    }

    private void OnCorrect() => AddToCollected(_correctComplete?.CoinsForComplete ?? 30);
}
