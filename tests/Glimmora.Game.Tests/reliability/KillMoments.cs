using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// The data folder as a kill -9 would leave it, at every moment the disk can be caught in: just
/// before each data file write starts, the writes before it done and the rest not begun. Each
/// distinct state is copied into its own folder, where a restart can be played.
/// </summary>
internal sealed class KillMoments : IDisposable
{
    private static readonly System.Reflection.PropertyInfo FaultPoint =
        typeof(AtomicFile).GetProperty("FaultPoint", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
        ?? throw new InvalidOperationException("AtomicFile has no FaultPoint");

    private readonly string _data;
    private readonly string _root;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly List<string> _folders = new();

    /// <summary>Watches <paramref name="data"/> from now on; copies go under <paramref name="root"/>.</summary>
    public KillMoments(string data, string root)
    {
        _data = data;
        _root = root;
        FaultPoint.SetValue(null, (Action<string>)(stage =>
        {
            if (stage == "temp-open") Catch();
        }));
        // A drain under way carries the context it started in: the next one starts in this one.
        if (DataDirectory.HasCurrent) DataDirectory.Current.Writer.Flush();
    }

    /// <summary>The folders of the distinct states caught, in order.</summary>
    public IReadOnlyList<string> Folders
    {
        get
        {
            lock (_folders) return _folders.ToList();
        }
    }

    /// <summary>Catches the state the folder is in now (the moment after the last write).</summary>
    public void Catch()
    {
        var files = Directory.GetFiles(_data).Where(f => !Path.GetFileName(f).Contains(".tmp-", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        var contents = files.Select(f => (Name: Path.GetFileName(f), Bytes: TryRead(f))).Where(f => f.Bytes != null).ToList();
        var key = string.Join("|", contents.Where(c => !c.Name.EndsWith(".jsonl", StringComparison.Ordinal))
            .Select(c => c.Name + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(c.Bytes!))));
        lock (_folders)
        {
            if (!_seen.Add(key)) return;
            var folder = Path.Combine(_root, "moment-" + _folders.Count.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            foreach (var (name, bytes) in contents) File.WriteAllBytes(Path.Combine(folder, name), bytes!);
            _folders.Add(folder);
        }
    }

    private static byte[]? TryRead(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The folder as kill -9 would leave it now, copied to <paramref name="to"/>: what the running
    /// game has handed to the disk (the writes under way finished), nothing of its quit.
    /// </summary>
    public static void KillNow(string data, string to)
    {
        DataDirectory.Current.Writer.Flush();
        Copy(data, to);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Where(f => !Path.GetFileName(f).Contains(".tmp-", StringComparison.Ordinal)))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>The balance in a folder's "save.json" (-1 without one).</summary>
    public static int SavedCoins(string folder)
    {
        var path = Path.Combine(folder, "save.json");
        if (!File.Exists(path)) return -1;
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        return json.RootElement.GetProperty("_coinsCount").GetInt32();
    }

    /// <summary>An int of a folder's key-value store (the fallback without the file or the key).</summary>
    public static int StoredInt(string folder, string key, int fallback = 0)
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        if (!File.Exists(path)) return fallback;
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        return json.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty(key, out var v) ? v.GetInt32() : fallback;
    }

    public void Dispose() => FaultPoint.SetValue(null, null);
}
