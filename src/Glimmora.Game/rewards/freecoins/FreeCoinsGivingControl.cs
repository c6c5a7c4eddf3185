using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Pays gifts into the balance; the free-coin countdown runs on it.</summary>
public sealed class FreeCoinsGivingControl : Behaviour
{
    private FreeCoinsSettings _settings = new();
    private ValuesManager? _values;

    public FreeCoinsSettings Settings { get => _settings; set => _settings = value ?? new FreeCoinsSettings(); }

    /// <summary>The managers' values manager when unset.</summary>
    public ValuesManager? Values { get => _values; set => _values = value; }

    /// <summary>The first gift of exactly type <typeparamref name="T"/>; none yields null.</summary>
    public T? GetFeeCollectData<T>() where T : class, IFreeCollectData
    {
        foreach (var data in _settings.DataCollectors)
            if (data.GetType() == typeof(T)) return (T)data;
        return null;
    }

    public void CollectItem(IFreeCollectData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var values = _values ?? Managers.Values;
        if (values == null)
        {
            Log.Error($"[{nameof(FreeCoinsGivingControl)}]: CollectItem() no values manager; nothing paid");
            return;
        }
        values.AddCoins(data.GiveAmount);
        data.RaiseCollected();
    }
}
