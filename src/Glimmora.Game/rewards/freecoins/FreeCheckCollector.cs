namespace Glimmora.Game;

/// <summary>The base of the check collectors: the can-give flag, told on every write, and the gift it checks.</summary>
public abstract class FreeCheckCollector<T> : ICheckCollectorItem where T : class, IFreeCollectData
{
    private bool _canGive;

    public bool CanGive
    {
        get => _canGive;
        protected set
        {
            _canGive = value;
            CanGiveChanged?.Invoke(value);
        }
    }

    public T? CollectData { get; private set; }

    public event Action<bool>? CanGiveChanged;

    public void UpdateCollectingGiver(FreeCoinsGivingControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        CollectData = control.GetFeeCollectData<T>();
    }

    public virtual void AwakeTick() { }
    public virtual void StartTick() { }
    public virtual void AwayTick() { }
    public virtual void ApplicationQuitTick() { }
}
