namespace Glimmora.Engine;

/// <summary>
/// The game's small persistent key-value store, reached statically. The host opens the store
/// and attaches it to the loop, which flushes it at the end of every frame that changed it.
/// Without a store (a bare test) values live in memory only.
/// </summary>
public static class Prefs
{
    private static KeyValueStore? _store;

    public static KeyValueStore Store
    {
        get => _store ??= new KeyValueStore(System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"glimmora-prefs-{Environment.ProcessId}-{Guid.NewGuid():N}.json"));
        set => _store = value;
    }

    /// <summary>
    /// Uses the store for this loop and flushes it at the end of each frame, where the outcomes of
    /// the data files' background writes are reported too.
    /// </summary>
    public static void Attach(GameLoop loop, KeyValueStore store)
    {
        _store = store;
        // What one frame changes reaches the disk together: the store and every data file written in it.
        if (store.Writer != null) store.Writer.HoldsUntilCommit = true;
        loop.FrameEnding += () =>
        {
            store.FlushIfChanged();
            store.Writer?.Commit();
            store.Writer?.DispatchOutcomes();
        };
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
