using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Keeps the menu's play button breathing while the menu is up.</summary>
public sealed class MenuPlayPulse : Behaviour
{
    public RectScalePulse? Pulse { get; set; }

    protected override void OnEnable() => Pulse?.StartPulse(int.MaxValue);
}
