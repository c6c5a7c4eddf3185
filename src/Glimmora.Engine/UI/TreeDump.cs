/*
 * Turns the node tree into indented JSON, and searches the same tree for one node by name or shown
 * text. Both walks start from AllRoots and go depth-first, a node before its children. The dump
 * includes inactive nodes and marks them by their flags, while the search leaves inactive branches
 * out.
 */
using System.Text.Json;

namespace Glimmora.Engine;

/// <summary>The live node tree as JSON: names, active flags, canvas rectangles, shown texts and (when not 1) each node's own alpha.</summary>
public static class TreeDump
{
    public static string ToJson(GameLoop loop)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block must close before the stream is read; otherwise the end
        // of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", loop.Scenes.ActiveScene?.Name ?? "");
            w.WriteNumber("frame", loop.TimeState.FrameCount);
            w.WriteStartArray("roots");
            foreach (var root in loop.Scenes.AllRoots()) WriteNode(w, root);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteNode(Utf8JsonWriter w, Node n)
    {
        w.WriteStartObject();
        w.WriteString("name", n.Name);
        w.WriteBoolean("activeSelf", n.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", n.ActiveInHierarchy);
        var b = n.WorldBounds;
        w.WriteStartObject("rect");
        w.WriteNumber("x", MathF.Round(b.X, 1));
        w.WriteNumber("y", MathF.Round(b.Y, 1));
        w.WriteNumber("w", MathF.Round(b.Width, 1));
        w.WriteNumber("h", MathF.Round(b.Height, 1));
        w.WriteEndObject();
        // A missing key means exactly 1. A value of 0.9999 is still written, but rounds to 1;
        // 0.12345 becomes 0.123.
        if (n.Alpha != 1f) w.WriteNumber("alpha", MathF.Round(n.Alpha, 3));
        var text = n.GetBehaviour<Text>();
        // Written even when the Text behaviour is disabled, whereas FindIn only matches an enabled
        // one.
        if (text != null) w.WriteString("text", text.Value);
        if (n.Behaviours.Count > 0)
        {
            w.WriteStartArray("behaviours");
            foreach (var beh in n.Behaviours) w.WriteStringValue(beh.GetType().Name);
            w.WriteEndArray();
        }
        if (n.ChildCount > 0)
        {
            w.WriteStartArray("children");
            foreach (var c in n.Children) WriteNode(w, c);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>The first active node whose name or shown text equals the given text, in tree order.</summary>
    public static Node? FindActive(GameLoop loop, string nameOrText, bool byText)
    {
        foreach (var root in loop.Scenes.AllRoots())
        {
            var found = FindIn(root, nameOrText, byText);
            if (found != null) return found;
        }
        return null;
    }

    private static Node? FindIn(Node n, string key, bool byText)
    {
        if (!n.ActiveInHierarchy) return null;
        // The conditional splits the whole test: by text, the node needs an enabled Text with
        // exactly this value; otherwise its name must be equal. Case counts in both. A matching
        // parent wins over its children.
        if (byText ? n.GetBehaviour<Text>() is { } t && t.IsActiveAndEnabled && t.Value == key : n.Name == key) return n;
        foreach (var c in n.Children)
        {
            var f = FindIn(c, key, byText);
            if (f != null) return f;
        }
        return null;
    }
}
