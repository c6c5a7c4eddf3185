using Microsoft.AspNetCore.StaticFiles;

namespace Glimmora.LevelServer;

/// <summary>
/// Every picture the server may hand out: the regular image files directly inside the pack's
/// pictures folder, read once at start-up. A request can only name a key of this index, so no
/// path from outside ever reaches the file system.
/// </summary>
internal sealed class PictureIndex
{
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    private readonly Dictionary<string, PictureFile> _files;

    private readonly Dictionary<string, string> _skipped;

    private PictureIndex(Dictionary<string, PictureFile> files, Dictionary<string, string> skipped)
    {
        _files = files;
        _skipped = skipped;
    }

    public int Count => _files.Count;

    /// <summary>Entries of the folder that are not served, by name, each with the reason.</summary>
    public IReadOnlyDictionary<string, string> Skipped => _skipped;

    public bool TryGet(string name, out PictureFile picture) => _files.TryGetValue(name, out picture!);

    /// <summary>
    /// Whether a requested name could only be an attempt at a path: separators, dot segments,
    /// drive letters or control characters never occur in a picture name.
    /// </summary>
    public static bool LooksLikePath(string name) =>
        name.Length == 0
        || name.Contains('/') || name.Contains('\\') || name.Contains(':')
        || name.Contains("..", StringComparison.Ordinal) || name == "."
        || Path.IsPathRooted(name)
        || name.AsSpan().ContainsAnyInRange('\0', '\u001f');

    /// <summary>Reads the folder; links are followed only when they end inside <paramref name="packRoot"/>.</summary>
    public static PictureIndex Load(string picturesPath, string packRoot)
    {
        var files = new Dictionary<string, PictureFile>(StringComparer.Ordinal);
        var skipped = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(picturesPath))
            return new PictureIndex(files, skipped);

        var rootWithSeparator = Path.EndsInDirectorySeparator(packRoot) ? packRoot : packRoot + Path.DirectorySeparatorChar;
        foreach (var path in Directory.EnumerateFileSystemEntries(picturesPath))
        {
            var name = Path.GetFileName(path);
            var info = new FileInfo(path);
            if (info.Attributes.HasFlag(FileAttributes.Directory))
            {
                skipped[name] = "a folder";
                continue;
            }
            var real = info;
            if (info.LinkTarget != null)
            {
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                {
                    skipped[name] = "a link to nothing";
                    continue;
                }
                if (!Path.GetFullPath(target.FullName).StartsWith(rootWithSeparator, StringComparison.Ordinal))
                {
                    skipped[name] = $"a link to '{target.FullName}' outside the pack";
                    continue;
                }
                real = target;
            }
            if (!ContentTypes.TryGetContentType(name, out var contentType)
                || !contentType.StartsWith("image/", StringComparison.Ordinal))
            {
                skipped[name] = "not a picture";
                continue;
            }
            if (LooksLikePath(name))
            {
                skipped[name] = "a name that cannot be asked for";
                continue;
            }
            files[name] = new PictureFile(name, contentType, File.ReadAllBytes(real.FullName));
        }
        return new PictureIndex(files, skipped);
    }
}
