using System.Diagnostics.CodeAnalysis;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// A hint on the board: paid with a free use while any is left, else with coins at the applied
/// profile's price. Free uses, their ceiling and the first-use flag are kept in the store under
/// the hint's identifier name.
/// </summary>
public abstract class Hint : ProfileUpdateListener
{
    public const int UpdateDelayMs = 75;

    private int _price = 20;
    private HintButton? _activateButton;
    private bool _freeToUse;
    private HintIdentifier _hintIdentifier;
    private int _startFreeCount = 3;
    private bool _canActivateFirst = true;
    private bool _shopVisited;
    private Variable? _freeCount;
    private Variable? _maxFreeCount;
    private Variable? _firstTimeUsed;
    private Action? _onValuesChanged;
    private ValuesManager? _values;

    public HintButton? ActivateButton { get => _activateButton; set => _activateButton = value; }
    public HintIdentifier HintIdentifier { get => _hintIdentifier; set => _hintIdentifier = value; }
    public int StartFreeCount { get => _startFreeCount; set => _startFreeCount = value; }
    public bool CanActivateFirst { get => _canActivateFirst; set => _canActivateFirst = value; }

    /// <summary>A use costs nothing and takes no free use.</summary>
    public bool FreeToUse { get => _freeToUse; set => _freeToUse = value; }

    public int Price => _price;

    /// <summary>The balance covers the price.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Spelled as given: see docs/NAMES.md.")]
    public bool canBuy => Managers.Values?.EnoughMoney(_price) ?? false;

    public int FreeCount
    {
        get => FreeVariable.Int;
        set => FreeVariable.Int = Math.Max(0, value);
    }

    public int MaxFreeCount
    {
        get => MaxVariable.Int;
        set => MaxVariable.Int = value;
    }

    public bool FirstTimeUsed
    {
        get => FirstVariable.Int == 1;
        set => FirstVariable.Int = value ? 1 : 0;
    }

    public bool CanGetFree => FreeCount > 0;

    /// <summary>A use failed for lack of coins since the button last looked active.</summary>
    public bool ShopVisited => _shopVisited;

    public abstract bool CanActivate { get; }

    /// <summary>The analytics kind of this hint.</summary>
    public abstract HintType HintType { get; }

    public event Action? CantBuyEvent;
    public event Action? OnFirstTimeUsed;
    public event Action? OnActivated;

    private Variable FreeVariable => _freeCount ??= new Variable(_hintIdentifier.ToString(), _startFreeCount);
    private Variable MaxVariable => _maxFreeCount ??= new Variable(_hintIdentifier + "max", _startFreeCount);
    private Variable FirstVariable => _firstTimeUsed ??= new Variable(_hintIdentifier + "First", 0);

    protected abstract void Activate();

    public override void OnProfileUpdated(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _price = profile.Data.GetPrice(_hintIdentifier);
        _activateButton?.UpdateViewPrice(this);
    }

    protected override void Awake()
    {
        // Writing the count back stores its default on a new installation.
        FreeCount = FreeCount;
        if (SaveVariables.FirstLaunch.Int == 0) FreeCount = _startFreeCount;
        MaxFreeCount = MaxFreeCount;
        if (_activateButton == null) Log.Error($"[{Name}]: Awake() no button; the hint cannot be used");
        _activateButton?.UpdateViewPrice(this);
    }

    protected override void Start()
    {
        _values = Managers.Values;
        if (_values != null)
        {
            _onValuesChanged = UpdateInteractables;
            _values.ValueChanged += _onValuesChanged;
        }
        UpdateButtonInteractable();
    }

    protected override void OnDestroy()
    {
        if (_values != null && _onValuesChanged != null) _values.ValueChanged -= _onValuesChanged;
    }

    /// <summary>Whether the button shows as active; the first failed purchase turns it inactive until coins suffice.</summary>
    public bool CanBuyAndActivate()
    {
        if (_freeToUse) return true;
        if (!CanActivate) return false;
        if (!CanGetFree)
        {
            if (!_shopVisited) return true;
            if (!canBuy) return false;
        }
        _shopVisited = false;
        return true;
    }

    /// <summary>One use: pays with a free use or coins and acts; false when it did not act.</summary>
    public bool TryToActivate()
    {
        if (!CanActivate) return false;
        if (!FirstTimeUsed)
        {
            FirstTimeUsed = true;
            OnFirstTimeUsed?.Invoke();
            UpdateButtonInteractable();
            if (!_canActivateFirst) return false;
        }

        if (_freeToUse)
        {
            AnalyticsEvents.Hint(HintType);
        }
        else if (CanGetFree)
        {
            FreeCount -= 1;
        }
        else if (Managers.Values == null || !Managers.Values.TryRemoveCoins(_price))
        {
            CantBuyEvent?.Invoke();
            UpdateInteractables();
            _shopVisited = true;
            return false;
        }

        Activate();
        OnActivated?.Invoke();
        UpdateInteractables();
        UpdateButtonInteractable();
        return true;
    }

    /// <summary>Grants free uses; beyond the ceiling they are cut, or with force the ceiling is raised.</summary>
    public void AddFreeCounts(int count, bool maxCountForce)
    {
        FreeCount += count;
        var free = FreeCount;
        if (free > MaxFreeCount)
        {
            if (maxCountForce) MaxFreeCount = free;
            else FreeCount = MaxFreeCount;
        }
        // Also a grant below the ceiling changes what the button shows.
        UpdateInteractables();
    }

    public void UpdateButtonInteractable()
    {
        if (_activateButton == null) return;
        _activateButton.SetInteractableActive(CanBuyAndActivate());
        _activateButton.UpdateIsFreeCount(CanGetFree);
        _activateButton.UpdateViewPrice(this);
    }

    /// <summary>Refreshes the button a moment later, once the balance and the board have settled.</summary>
    public void UpdateInteractables() => _ = UpdatingInteractables();

    private async Task UpdatingInteractables()
    {
        try
        {
            await MainLoop.Delay(UpdateDelayMs);
        }
        catch (Exception e)
        {
            Log.Error($"[{Name}]: UpdateInteractables() {e.Message}");
            return;
        }
        if (IsDestroyed) return;
        UpdateButtonInteractable();
    }
}
