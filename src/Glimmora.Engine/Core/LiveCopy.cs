namespace Glimmora.Engine;

/// <summary>
/// Keeps a look-alike copy (see <see cref="NodeCopier"/>) showing what its original shows now:
/// letters that change colour or fly, keys that go in and out of use.
/// </summary>
public sealed class LiveCopy : Behaviour
{
    public Node? Original { get; set; }

    protected internal override void Update()
    {
        var original = Original;
        if (original == null || original.IsDestroyed) return;
        NodeCopier.Sync(original, Node);
    }
}
