using System.Text;

namespace Glimmora.ContentBuilder;

/// <summary>
/// Maps the picture names used in the level table to the emoji package's files, which are
/// named by code points. The map is authored ("name&lt;TAB&gt;code points" per line) so the table
/// stays readable and only the pictures we use are listed.
/// </summary>
public sealed class PictureCatalog
{
    private static readonly string[] SourceExtensions = [".webp", ".png"];

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly string _emojiDirectory;

    public PictureCatalog(IReadOnlyDictionary<string, string> nameToStem, string emojiDirectory)
    {
        _emojiDirectory = emojiDirectory;
        foreach (var (name, stem) in nameToStem)
        {
            // Names become file names in the pack, so only plain ones are accepted.
            if (!IsSafeName(name) || !IsSafeName(stem))
                continue;
            if (FindSource(stem) is { } file)
                _files[name] = file;
        }
    }

    public static PictureCatalog Load(string mapPath, string emojiDirectory) =>
        new(ReadMap(File.ReadAllText(mapPath, Encoding.UTF8)), emojiDirectory);

    public static Dictionary<string, string> ReadMap(string text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cells = line.Split('\t', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (cells.Length >= 2)
                map[cells[0]] = cells[1];
        }
        return map;
    }

    public bool Exists(string name) => _files.ContainsKey(name);

    /// <summary>The source file of a picture; throws for a name that <see cref="Exists"/> refuses.</summary>
    public string SourceFile(string name) =>
        _files.TryGetValue(name, out var file) ? file : throw new KeyNotFoundException($"picture '{name}' not found");

    /// <summary>Lower-case letters, digits and hyphens only: no path separators, no dots.</summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name.Length > 80)
            return false;
        foreach (var c in name)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_'))
                return false;
        return true;
    }

    private string? FindSource(string stem)
    {
        // Accept the unpacked package itself as well as its assets folder.
        foreach (var folder in new[] { _emojiDirectory, Path.Combine(_emojiDirectory, "assets"), Path.Combine(_emojiDirectory, "package", "assets") })
            foreach (var extension in SourceExtensions)
            {
                var path = Path.Combine(folder, stem + extension);
                if (File.Exists(path))
                    return path;
            }
        return null;
    }
}
