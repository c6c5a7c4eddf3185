/*
 * Builds the real menu, settings, win and loading screens in one scene for the screen tests, with
 * fakes where a running game would be needed. The constructor first points the static data
 * directory, preferences and localization at fresh state, then loads the scene, whose builder
 * fills the properties, and runs one frame. Tests act through Tap and the host, and read results
 * from the screens or from the calls the fakes recorded. Dispose puts back the static values that
 * later tests could otherwise see.
 */
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

/// <summary>
/// Records the name of each call in order and starts nothing, so a test can tell which route a
/// screen took. The loading flag stays false unless a test sets it.
/// </summary>
internal sealed class FakeGameStarter : IGameStarter
{
    public readonly List<string> Calls = new();
    public bool IsLoadingCurrentData { get; set; }
    public void StartGame() => Calls.Add(nameof(StartGame));
    public void OpenCurrent() => Calls.Add(nameof(OpenCurrent));
}

internal sealed class PlainGameScreen : GameScreen { }

/// <summary>
/// The menu, loading, settings and win screens built by their views under one screen system,
/// with a fake game starter, a game screen and an exit screen, on a headless host.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    /// <summary>
    /// The random part gives each fixture a directory of its own, so saved preferences do not leak
    /// from one test to the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "glimmora-screens-" + Guid.NewGuid().ToString("N"));

    public ScreensFixture(string language = "English")
    {
        // The order matters: the store is opened from the directory set here, and the localization
        // package is in place before the phrases are imported.
        DataDirectory.Current = new DataDirectory(_dir);
        Prefs.Store = KeyValueStore.Open(DataDirectory.Current);
        Managers.Values = null;
        LocalizationPackage.Current = new LocalizationPackage(currentLanguage: language);
        new CsvPhraseParser { _csv = CsvPhraseParser.LoadShippedTable() }.Import();
        Host = new HeadlessHost();
        // This builder runs during LoadSceneNow below, not here. The pools, language changer,
        // music and vibration come before the settings view, which takes them as arguments.
        var index = Host.Loop.Scenes.AddBuildScene(new SceneDefinition("Screens", scene =>
        {
            var root = scene.CreateRoot("Screens");
            root.Stretch();
            var pools = root.AddBehaviour<UsefulPoolObjectSystem>();
            Changer = root.AddBehaviour<LanguageChanger>();
            var music = root.AddBehaviour<MusicLoopController>();
            var vibration = root.AddBehaviour<VibrationManager>();
            Values = root.AddBehaviour(new ValuesManager { startData = new ValuesManager.SaveData { _coinsCount = 100 } });
            Menu = MenuScreenView.Build(root);
            GameScreen = TestScreenNodes.Add<PlainGameScreen>(root, "GameScreen", active: false);
            Settings = SettingsScreenView.Build(root, pools, Changer, music, vibration);
            Win = WinScreenView.Build(root);
            Loading = LoadingScreenView.Build(root);
            Exit = TestScreenNodes.Add<MenuTestScreen>(root, "ExitScreen", active: false, ScreenType.Popup);
            Menu.GameStarter = Starter;
            Menu.GameScreen = GameScreen;
            Menu.ExitScreen = Exit;
            Win.GameStarter = Starter;
            // Added last, when the screens it manages are already under the root.
            System = root.AddBehaviour<ScreenSystem>();
        }));
        Scene = Host.Loop.Scenes.LoadSceneNow(index);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    /// <summary>
    /// Initialised before the constructor body, so the scene builder can hand it to the menu and
    /// win screens.
    /// </summary>
    public FakeGameStarter Starter { get; } = new();
    public ScreenSystem System { get; private set; } = null!;
    public LanguageChanger Changer { get; private set; } = null!;
    public ValuesManager Values { get; private set; } = null!;
    public MenuScreen Menu { get; private set; } = null!;
    public PlainGameScreen GameScreen { get; private set; } = null!;
    public SettingsScreen Settings { get; private set; } = null!;
    public WinScreen Win { get; private set; } = null!;
    public LoadingScreen Loading { get; private set; } = null!;
    public MenuTestScreen Exit { get; private set; } = null!;

    /// <summary>
    /// Throws with the node's name, so a misspelt name fails here and not later as a null
    /// reference.
    /// </summary>
    public Node Find(string name) => Scene.FindNode(name) ?? throw new InvalidOperationException($"no node '{name}'");

    public void Tap(string name) => Host.Tap(Find(name));

    public void Dispose()
    {
        // The host goes first, so nothing is still running on the directory when it is deleted; a
        // failed delete is ignored.
        Host.Dispose();
        Managers.Values = null;
        LocalizationPackage.Current = new LocalizationPackage();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
