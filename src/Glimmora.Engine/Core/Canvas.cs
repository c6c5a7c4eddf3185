using System.Numerics;

namespace Glimmora.Engine;

/// <summary>The portrait reference canvas everything is laid out on.</summary>
public static class Canvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;
    public static readonly Vector2 ReferenceSize = new(Width, Height);
}
