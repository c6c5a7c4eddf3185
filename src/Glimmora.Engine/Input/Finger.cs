using System.Numerics;

namespace Glimmora.Engine;

/// <summary>A touching finger (the mouse button stands in for one on the desktop).</summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;
    public int Index { get; }

    /// <summary>Where the finger is, in layout units.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }
    public bool IsDown { get; internal set; }
}
