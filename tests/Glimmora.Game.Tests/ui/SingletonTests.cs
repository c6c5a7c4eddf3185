/*
 * Tests the two singleton bases. The persistent one finds or creates its instance on access, keeps
 * a single one and returns null while the application quits. The plain one only stores an instance
 * that is already in a scene. Both keep static state that outlives a scene, so the tests also
 * check that a new scene starts without the old values.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

public class SingletonTests
{
    internal sealed class Reader : PersistentSingleton<Reader>
    {
        /// <summary>
        /// Shows that OnAwake ran once for the created instance.
        /// </summary>
        public int Awakened;
        protected override void OnAwake() => Awakened++;
    }

    internal sealed class Settings : Singleton<Settings> { }

    [Fact]
    public void PersistentSingleton_MakesOneWhenTheSceneHasNone()
    {
        using var ui = new UiScene(_ => { });
        // The scene is empty, so this access creates a node named after the class and puts it in
        // the persistent scene.
        var made = Reader.Instance;
        Assert.NotNull(made);
        Assert.Equal("Reader", made!.Node.Name);
        Assert.Same(ui.Host.Loop.Scenes.Persistent, made.Node.Scene);
        Assert.Equal(1, made.Awakened);
        Assert.Same(made, Reader.Instance);
    }

    [Fact]
    public void PersistentSingleton_KeepsTheFirstOfSeveral_AndHandsOutNoneWhileQuitting()
    {
        var warnings = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            Reader first = null!, second = null!;
            using var ui = new UiScene(root =>
            {
                first = root.AddChild(new Node("A")).AddBehaviour<Reader>();
                second = root.AddChild(new Node("B")).AddBehaviour<Reader>();
            });
            // Both kept themselves across scenes when created; the first found is the one kept.
            var instance = Reader.Instance;
            Assert.NotNull(instance);
            // Accepts either one as the destroyed one, since the test doesn't fix the search
            // order.
            Assert.True(first.IsDestroyed || second.IsDestroyed);
            Assert.False(instance!.IsDestroyed);
            Assert.Contains("Some more types of T, they will be destroyed", warnings);

            // Quitting sets a static flag; from then on Instance gives null and logs a warning,
            // although one reader still exists.
            ui.Host.Loop.SendQuit();
            Assert.True(PersistentSingletonBase.Quiting);
            Assert.Null(Reader.Instance);
            Assert.Contains("Instance not return because of app currently is quiting", warnings);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
    }

    [Fact]
    public void Singleton_StoresItselfAndForgetsTheLastRun()
    {
        Settings settings = null!;
        using (var ui = new UiScene(root => settings = root.AddBehaviour<Settings>()))
        {
            Assert.Same(settings, Settings.Instance);
        }
        // Building another scene is what clears the stored instance and the quitting flag from
        // earlier runs.
        using var next = new UiScene(_ => { });
        Assert.Null(Settings.Instance);
        Assert.False(PersistentSingletonBase.Quiting);
    }
}
