using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Glimmora.Engine;

/// <summary>
/// Makes a look-alike of a piece of the interface: the node tree with its layout values and
/// activation, and the behaviours that only draw or lay out (graphics, layout groups, layout
/// elements, and any behaviour that offers a copy of itself). Behaviours with game logic are
/// left out, so a copy never reacts to taps or game events the way the original does.
/// </summary>
public static class NodeCopier
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> _properties = new();

    /// <summary>Copies <paramref name="original"/> and its subtree under <paramref name="parent"/> with the same local layout values.</summary>
    public static Node Copy(Node original, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = CopyTree(original);
        parent?.AddChild(copy);
        return copy;
    }

    /// <summary>
    /// Copies <paramref name="original"/> under <paramref name="parent"/> and places the copy so that
    /// it covers the original on the canvas: same size, position, scale and turn, whatever
    /// the two parents are.
    /// </summary>
    public static Node CopyOver(Node original, Node parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(parent);
        var size = original.Size;
        var world = original.ComputeWorldMatrix();
        var copy = Copy(original, parent);
        copy.AnchorMin = copy.AnchorMax = new Vector2(0.5f, 0.5f);
        copy.SizeDelta = size;
        PlaceAt(copy, world);
        return copy;
    }

    /// <summary>
    /// Brings a copy's subtree up to date with its original: activation, placement and opacity of
    /// the nodes below the root, and the changing looks of the copied graphics (colours, texts,
    /// pictures, fills). The copy's own root keeps its place. Children are paired by position.
    /// </summary>
    public static void Sync(Node original, Node copy)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(copy);
        copy.Alpha = original.Alpha;
        SyncBehaviours(original, copy);
        SyncChildren(original, copy);
    }

    private static void SyncChildren(Node original, Node copy)
    {
        var count = Math.Min(original.ChildCount, copy.ChildCount);
        for (var i = 0; i < count; i++)
        {
            var o = original.GetChild(i);
            var c = copy.GetChild(i);
            if (c.ActiveSelf != o.ActiveSelf) c.SetActive(o.ActiveSelf);
            if (!o.ActiveSelf) continue;
            c.AnchoredPosition = o.AnchoredPosition;
            c.SizeDelta = o.SizeDelta;
            c.LocalScale = o.LocalScale;
            c.LocalEulerAngles = o.LocalEulerAngles;
            c.Alpha = o.Alpha;
            SyncBehaviours(o, c);
            SyncChildren(o, c);
        }
    }

    private static void SyncBehaviours(Node original, Node copy)
    {
        var from = original.Behaviours;
        var to = copy.Behaviours;
        var j = 0;
        for (var i = 0; i < from.Count && j < to.Count; i++)
        {
            if (from[i] is not Graphic source) continue;
            while (j < to.Count && to[j].GetType() != source.GetType()) j++;
            if (j == to.Count) break;
            var target = (Graphic)to[j++];
            target.Color = source.Color;
            target.Enabled = source.Enabled;
            switch (source)
            {
                case Panel p:
                    var panel = (Panel)target;
                    panel.GradientBottom = p.GradientBottom;
                    panel.OutlineColor = p.OutlineColor;
                    break;
                case Text t:
                    var text = (Text)target;
                    text.Value = t.Value;
                    text.OutlineColor = t.OutlineColor;
                    text.Font = t.Font;
                    break;
                case Image m:
                    var image = (Image)target;
                    image.Sprite = m.Sprite;
                    image.FillAmount = m.FillAmount;
                    break;
            }
        }
    }

    /// <summary>Sets the node's position, scale and turn so that its own space maps to the canvas by <paramref name="world"/>.</summary>
    public static void PlaceAt(Node node, in Matrix3x2 world)
    {
        ArgumentNullException.ThrowIfNull(node);
        var relative = world;
        if (node.Parent != null && Matrix3x2.Invert(node.Parent.ComputeWorldMatrix(), out var inverse)) relative = world * inverse;
        var scaleX = MathF.Sqrt(relative.M11 * relative.M11 + relative.M12 * relative.M12);
        var scaleY = MathF.Sqrt(relative.M21 * relative.M21 + relative.M22 * relative.M22);
        // The local matrix turns by minus the z angle (positive z turns counter-clockwise on screen).
        var angle = -MathF.Atan2(relative.M12, relative.M11) * (180f / MathF.PI);
        node.LocalScale = new Vector3(scaleX, scaleY, 1f);
        node.LocalEulerAngles = new Vector3(0, 0, MathF.Abs(angle) < 1e-4f ? 0f : angle);
        node.LocalPosition = new Vector3(relative.M31, relative.M32, 0f);
    }

    private static Node CopyTree(Node original)
    {
        var copy = new Node(original.Name)
        {
            AnchorMin = original.AnchorMin,
            AnchorMax = original.AnchorMax,
            Pivot = original.Pivot,
            AnchoredPosition = original.AnchoredPosition,
            SizeDelta = original.SizeDelta,
            LocalScale = original.LocalScale,
            LocalEulerAngles = original.LocalEulerAngles,
            Alpha = original.Alpha,
            IgnorePointer = original.IgnorePointer,
            ClipChildren = original.ClipChildren,
        };
        copy._localZ = original._localZ;
        // Inactive from the start: nothing wakes or draws until the tree is whole.
        copy.SetActive(original.ActiveSelf);
        var behaviours = original.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var made = CopyBehaviour(behaviours[i]);
            if (made != null) copy.AddBehaviour(made);
        }
        var children = original.Children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) copy.AddChild(CopyTree(children[i]));
        return copy;
    }

    /// <summary>The copy of one behaviour, or null for one that is not copied.</summary>
    public static Behaviour? CopyBehaviour(Behaviour original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) return null;
        Behaviour? made;
        if (original is ICopyableBehaviour copyable) made = copyable.CreateCopy();
        else if (original is Graphic or LayoutGroup or LayoutElement) made = CopyProperties(original);
        else return null;
        if (made != null) made.Enabled = original.Enabled;
        return made;
    }

    // A plain-data behaviour: a fresh instance with every public settable property of the original.
    private static Behaviour? CopyProperties(Behaviour original)
    {
        var type = original.GetType();
        if (type.GetConstructor(Type.EmptyTypes) == null) return null;
        var made = (Behaviour)Activator.CreateInstance(type)!;
        foreach (var property in _properties.GetOrAdd(type, FindProperties))
            property.SetValue(made, property.GetValue(original));
        return made;
    }

    private static PropertyInfo[] FindProperties(Type type)
    {
        var found = new List<PropertyInfo>();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.DeclaringType == typeof(Behaviour) || property.DeclaringType == typeof(RoutineHost)) continue;
            if (property.GetIndexParameters().Length > 0) continue;
            if (property.GetGetMethod() == null || property.GetSetMethod() == null) continue;
            found.Add(property);
        }
        return found.ToArray();
    }
}

/// <summary>A behaviour that can be part of a look-alike copy of the interface (see <see cref="NodeCopier"/>).</summary>
public interface ICopyableBehaviour
{
    /// <summary>A new, unattached behaviour that looks the same as this one.</summary>
    Behaviour? CreateCopy();
}
