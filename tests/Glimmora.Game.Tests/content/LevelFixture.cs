using System.Text.Json;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Content;

/// <summary>
/// A run of the game for level-flow tests: a temporary data directory and store, English as the
/// language, a headless host, and (when asked) a folder of small shipped levels with chosen words.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    private static readonly byte[] _jpeg = ImageCodec.EncodeJpeg(Solid(8, 8));

    public LevelFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "glimmora-flow-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        Host = new HeadlessHost();
        DataDirectory.Current = new DataDirectory(DataPath);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
        LocalizationPackage.Current = new LocalizationPackage(null, "English");
        InBuildLevels.Folder = null;
    }

    public string Root { get; }
    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;

    /// <summary>Shipped levels with these English words, index 0 first (the other languages get the word with a prefix).</summary>
    public void UseBuildLevels(params string[] englishWords)
    {
        var folder = Path.Combine(Root, "build");
        for (var i = 0; i < englishWords.Length; i++)
        {
            var level = Path.Combine(folder, i.ToString());
            WriteLevel(level, Record(i + 1, englishWords[i], "0.jpg", "1.jpg", "2.jpg", "3.jpg"));
        }
        InBuildLevels.Folder = folder;
    }

    /// <summary>A downloaded level stored under levels/N, with its pictures unless told otherwise.</summary>
    public string StoreDownloadedLevel(int levelNomber, string englishWord, int pictures = 4, bool picturePathsInRecord = true)
    {
        var folder = Path.Combine(DataPath, "levels", levelNomber.ToString());
        var names = new string[4];
        for (var i = 0; i < 4; i++) names[i] = picturePathsInRecord ? Path.Combine(folder, i + ".jpg") : Path.Combine(Root, "gone", i + ".jpg");
        WriteLevel(folder, Record(levelNomber, englishWord, names), pictures);
        return folder;
    }

    public static LevelCompliedData Record(int number, string english, params string[] images)
    {
        var record = new LevelCompliedData
        {
            numberLevel = number,
            difficulty = number % 3,
            word = new TranslationWord
            {
                russian = "ru" + english, english = english, spanish = "es" + english, french = "fr" + english,
                turkish = "tr" + english, italian = "it" + english, portuguese = "pt" + english, deutsch = "de" + english,
            },
            images = new ServerImage[images.Length],
        };
        for (var i = 0; i < images.Length; i++) record.images[i] = new ServerImage { image = images[i], link = "author " + i };
        return record;
    }

    private static void WriteLevel(string folder, LevelCompliedData record, int pictures = 4)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "data.json"), JsonSerializer.Serialize(record) + "\n");
        for (var i = 0; i < pictures; i++) File.WriteAllBytes(Path.Combine(folder, i + ".jpg"), _jpeg);
    }

    /// <summary>Builds scene 0 with <paramref name="build"/> and activates it; returns the scene.</summary>
    public Scene StartScene(string name, Action<Scene> build)
    {
        var index = Loop.Scenes.AddBuildScene(new SceneDefinition(name, build));
        return Loop.Scenes.LoadSceneNow(index);
    }

    /// <summary>A cache on its own node in the active scene.</summary>
    public LevelsCache AddCache(Scene scene) => scene.CreateRoot("Cache").AddBehaviour<LevelsCache>();

    /// <summary>Runs a routine on a host and frames until it ends.</summary>
    public bool RunToEnd(RoutineHost host, System.Collections.IEnumerator routine, double limitSeconds = 20)
    {
        var handle = host.StartRoutine(routine);
        return Host.RunUntil(() => handle.IsDone, limitSeconds);
    }

    private static ImageData Solid(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 200;
            pixels[i + 1] = 120;
            pixels[i + 2] = 40;
            pixels[i + 3] = 255;
        }
        return new ImageData(width, height, pixels);
    }

    public void Dispose()
    {
        Host.Dispose();
        InBuildLevels.Folder = null;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
