namespace Glimmora.LevelServer;

/// <summary>The pictures read so far while a pack loads: each named file is read once, whichever levels show it.</summary>
internal sealed class PictureShelf
{
    private readonly string _picturesPath;
    private readonly string _packRoot;
    private readonly Dictionary<string, string> _refused = new(StringComparer.Ordinal);

    public PictureShelf(string picturesPath, string packRoot)
    {
        _picturesPath = picturesPath;
        _packRoot = packRoot;
    }

    public PictureIndex Index { get; } = new();

    /// <summary>The picture with that name, or null with the reason it cannot be served.</summary>
    public PictureFile? Get(string name, out string problem)
    {
        problem = "";
        if (Index.TryGet(name, out var picture))
            return picture;
        if (_refused.TryGetValue(name, out var refused))
        {
            problem = refused;
            return null;
        }
        if (PictureReader.Read(_picturesPath, _packRoot, name, out problem) is { } read)
        {
            Index.Add(read);
            return read;
        }
        _refused[name] = problem;
        return null;
    }
}
