/*
 * Connects a collect button to the collector that decides whether its gift may be given.
 * SetCheckCollector drops the former collector, subscribes to the new one, gates the button
 * through CanCollect and pushes the current state; from then on CanGiveChanged drives
 * OnCanGiveChanged. Subclasses add their looks by overriding the hooks, and destruction
 * disconnects everything.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>A view of one gift's availability: its button is pressable exactly while the gift can be given.</summary>
public class FreeCoinCheckerField : Behaviour
{
    private FreeCoinCollectButton? _button;
    private Action<bool>? _canGiveChanged;

    public FreeCoinCollectButton? Button { get => _button; set => _button = value; }
    public ICheckCollectorItem? Collector { get; private set; }

    public void SetCheckCollector(ICheckCollectorItem collector)
    {
        ArgumentNullException.ThrowIfNull(collector);
        ClearCollector();
        // The delegate binds to the subclass's override, and the kept instance is the one
        // ClearCollector removes.
        _canGiveChanged ??= OnCanGiveChanged;
        collector.CanGiveChanged += _canGiveChanged;
        Collector = collector;
        // Reads Collector at press time, so a button still holding this check is refused once the
        // collector is cleared.
        if (_button != null) _button.CanCollect = () => Collector != null && Collector.CanGive;
        // The event reports only later changes, so the present state is pushed once by hand,
        // before OnCollectorSet runs.
        _canGiveChanged(collector.CanGive);
        OnCollectorSet(collector);
    }

    /// <summary>Disconnects from the collector; the button cannot collect until connected again.</summary>
    public void ClearCollector()
    {
        if (Collector != null && _canGiveChanged != null) Collector.CanGiveChanged -= _canGiveChanged;
        // The hook runs while Collector is still set, so a subclass can unhook from it.
        if (Collector != null) OnCollectorCleared(Collector);
        Collector = null;
        if (_button != null) _button.CanCollect = null;
    }

    protected virtual void OnCanGiveChanged(bool canGive) => _button?.SetInteractable(canGive);

    protected virtual void OnCollectorSet(ICheckCollectorItem collector) { }

    protected virtual void OnCollectorCleared(ICheckCollectorItem collector) { }

    protected override void OnDestroy() => ClearCollector();

    /// <summary>Sets every node's opacity.</summary>
    protected static void SetFade(List<Node> nodes, float alpha)
    {
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i] != null) nodes[i].Alpha = alpha;
    }
}
