using System.Numerics;

namespace Glimmora.Engine;

/// <summary>What a pointer handler is told: positions in layout units and the nodes involved.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>The front-most node under the pointer that takes pointer input.</summary>
    public Node? Target { get; internal set; }

    /// <summary>The node that received the press.</summary>
    public Node? PointerPress { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Set by a handler to stop the event from bubbling further up.</summary>
    public bool Used { get; set; }
}
