using Glimmora.Engine;

namespace Glimmora.Game.Tests.Ads;

/// <summary>A key-value store of its own in a temporary folder, for tests without a scene.</summary>
internal sealed class TempPrefs : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("glimmora-ads-").FullName;

    public TempPrefs()
    {
        DataDirectory.Current = new DataDirectory(_dir);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
