namespace Glimmora.Engine;

/// <summary>Per-child settings read by the layout groups.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>The child keeps its own place; groups skip it.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Share of the free space a child gets when the group stretches children (0 = fixed).</summary>
    public float FlexibleWeight { get; set; } = 1f;
}
