namespace Glimmora.Engine;

/// <summary>How an image is partly filled.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie that grows around the centre, starting at the top.</summary>
    Radial360,
}
