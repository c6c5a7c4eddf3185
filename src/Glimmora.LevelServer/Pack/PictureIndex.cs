namespace Glimmora.LevelServer;

/// <summary>
/// Every picture the server may hand out: the ones the pack's levels show, read once at start-up.
/// A request can only name a key of this index, so no path from outside ever reaches the file system.
/// </summary>
internal sealed class PictureIndex
{
    private readonly Dictionary<string, PictureFile> _files;
    private readonly Dictionary<string, PictureFile>.AlternateLookup<ReadOnlySpan<char>> _byName;

    public PictureIndex()
    {
        _files = new Dictionary<string, PictureFile>(StringComparer.Ordinal);
        _byName = _files.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _files.Count;

    public IEnumerable<PictureFile> Files => _files.Values;

    public bool TryGet(ReadOnlySpan<char> name, out PictureFile picture) => _byName.TryGetValue(name, out picture!);

    public void Add(PictureFile picture) => _files.Add(picture.Name, picture);

    /// <summary>
    /// Whether a name could only be an attempt at a path: separators, dot segments, drive letters
    /// or control characters never occur in a picture name.
    /// </summary>
    public static bool LooksLikePath(ReadOnlySpan<char> name) =>
        name.IsEmpty
        || name.IndexOfAny('/', '\\', ':') >= 0
        || name.IndexOf("..", StringComparison.Ordinal) >= 0 || name.SequenceEqual(".")
        || name.ContainsAnyInRange('\0', '\u001f');
}
