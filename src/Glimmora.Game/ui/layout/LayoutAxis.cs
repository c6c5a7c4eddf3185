namespace Glimmora.Game;

/// <summary>The direction a layout fills first.</summary>
public enum LayoutAxis
{
    Horizontal = 0,
    Vertical = 1,
}
