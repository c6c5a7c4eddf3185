namespace Glimmora.Engine;

/// <summary>
/// Keeps a look-alike copy (see <see cref="NodeCopier"/>) showing what its original shows now and
/// where it shows it: letters that change colour or fly, keys that go in and out of use, a screen
/// that slides in with the original on it.
/// </summary>
public sealed class LiveCopy : Behaviour
{
    public Node? Original { get; set; }

    /// <summary>Put the copy over its original every frame (on by default).</summary>
    public bool FollowPlacement { get; set; } = true;

    protected internal override void Update()
    {
        var original = Original;
        if (original == null || original.IsDestroyed) return;
        NodeCopier.Sync(original, Node);
        if (!FollowPlacement) return;
        Node.SizeDelta = original.Size;
        NodeCopier.PlaceAt(Node, original.ComputeWorldMatrix());
    }
}
