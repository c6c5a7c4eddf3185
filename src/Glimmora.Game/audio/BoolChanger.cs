using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// An on/off setting as a settings switch sees it: its state and the notification of its changes.
/// A subclass that already has its own change event can route <see cref="OnValueChanged"/> to it.
/// </summary>
public abstract class BoolChanger : Behaviour
{
    public abstract bool IsOn { get; }

    /// <summary>Raised with the new state.</summary>
    public virtual event Action<bool>? OnValueChanged;

    /// <summary>Raises <see cref="OnValueChanged"/> (of this class; an override raises its own).</summary>
    protected virtual void RaiseValueChanged(bool isOn) => OnValueChanged?.Invoke(isOn);
}
