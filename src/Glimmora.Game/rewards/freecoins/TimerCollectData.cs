namespace Glimmora.Game;

/// <summary>The timed gift: its amount and the wait after each collection.</summary>
public sealed class TimerCollectData : IFreeCollectData
{
    private int _amountForTimer = 20;
    private TimerData _startData;

    public int GiveAmount { get => _amountForTimer; set => _amountForTimer = value; }

    /// <summary>The waiting time after a collection.</summary>
    public TimerData StartData { get => _startData; set => _startData = value; }

    public event Action? OnCollected;

    public void RaiseCollected() => OnCollected?.Invoke();
}
