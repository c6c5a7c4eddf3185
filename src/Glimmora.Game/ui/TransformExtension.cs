using Glimmora.Engine;

namespace Glimmora.Game;

public static class TransformExtension
{
    /// <summary>Destroys the children from the last to the first: now, or at the end of the frame.</summary>
    public static void DestroyAllChildren(this Node node, bool immediate)
    {
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.GetChild(i);
            if (immediate) child.DestroyImmediate();
            else child.Destroy();
        }
    }
}
