using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One prize of the roulette: its name (for the log), its picture and the quantity paid.</summary>
public sealed class RouletteItemData
{
    public string Name { get; init; } = "";
    public Sprite? Icon { get; init; }
    public int Ammount { get; init; }
}
