using System.Text.Json;

namespace Glimmora.Desktop.Tests;

/// <summary>Looking things up in a node tree the game dumped.</summary>
public static class TreeNodes
{
    /// <summary>The first node of that name shown on screen (active in the hierarchy), in tree order.</summary>
    public static JsonElement? Find(JsonElement tree, string name)
    {
        if (tree.TryGetProperty("roots", out var roots))
        {
            foreach (var root in roots.EnumerateArray())
                if (Find(root, name) is { } found) return found;
            return null;
        }
        if (!tree.GetProperty("activeInHierarchy").GetBoolean()) return null;
        if (tree.GetProperty("name").GetString() == name) return tree;
        if (!tree.TryGetProperty("children", out var children)) return null;
        foreach (var child in children.EnumerateArray())
            if (Find(child, name) is { } found) return found;
        return null;
    }

    /// <summary>The text the named node shows; null when it is not shown or shows none.</summary>
    public static string? Text(JsonElement tree, string name) =>
        Find(tree, name) is { } node && node.TryGetProperty("text", out var text) ? text.GetString() : null;
}
