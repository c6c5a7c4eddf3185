/*
 * Covers the start of the Managers node: the first launch, a later launch, survival across scene
 * loads and the jump to the start scene. Saved values are written to Prefs before a scene is
 * loaded, because the managers read them while they start. BuildManagers makes the node, and the
 * static members of Managers are then compared with its behaviours. The analytics SDK is also
 * static, so the constructor swaps in a recorder and Dispose puts the previous one back.
 */
using Glimmora.Engine;
using Glimmora.Game.Tests.Analytics;
using Glimmora.Game.Tests.Content;

namespace Glimmora.Game.Tests.Flow;

public sealed class ManagersTests : IDisposable
{
    private readonly LevelFixture _f = new();
    private readonly RecordingAnalyticsSdk _analytics = new(() => 0);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the SDK that was in place
    /// before the recorder replaces it.
    /// </summary>
    private readonly IAnalyticsSdk _previousAnalytics = AnalyticsSdk.Instance;

    public ManagersTests()
    {
        AnalyticsSdk.Instance = _analytics;
    }

    public void Dispose()
    {
        AnalyticsSdk.Instance = _previousAnalytics;
        _f.Dispose();
    }

    /// <summary>
    /// With isLoadMenu false the node stays in the scene that made it; otherwise the scene check
    /// could ask for the start scene in the middle of a test. Sound and Music each get a source of
    /// their own.
    /// </summary>
    private static Node BuildManagers(Scene scene, int startCoins = 100)
    {
        var node = scene.CreateRoot("Managers");
        node.AddBehaviour(new Managers { checkScene = new CheckSceneLoader { isLoadMenu = false } });
        node.AddBehaviour(new ValuesManager { startData = new ValuesManager.SaveData { _coinsCount = startCoins } });
        node.AddBehaviour<GameControlManager>();
        node.AddBehaviour<LevelsManager>();
        var audio = node.AddBehaviour<AudioManager>();
        audio.typedSources.Add(new AudioManager.TypedAudioSource { type = AudioManager.TypeSource.Sound });
        audio.typedSources.Add(new AudioManager.TypedAudioSource { type = AudioManager.TypeSource.Music });
        node.AddBehaviour<VibrationManager>();
        return node;
    }

    [Fact]
    public void AFirstLaunchStartsFromAnEmptyStoreWithStartingCoinsSoundMusicAndVibrationOn()
    {
        // There is no "firstLaunch" key, so these two values count as leftovers: the level index
        // must vanish and the vibration setting must come back as 1 rather than 0.
        Prefs.SetInt("MaxLevelIndex", 33);
        Prefs.SetInt("VibrationActivated", 0);
        Node node = null!;
        _f.StartScene("main", scene => node = BuildManagers(scene, startCoins: 100));

        // The wipe and the rate of 60 are already visible once the scene has started; the frame
        // below brings the rate down to 30 and writes the first-launch values.
        Assert.False(Prefs.HasKey("MaxLevelIndex"));
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Same(node.GetBehaviour<LevelsManager>(), Managers.Levels);
        Assert.Same(node.GetBehaviour<GameControlManager>(), Managers.GameControl);
        Assert.Same(node.GetBehaviour<AudioManager>(), Managers.Audio);
        var hands = 0;
        // The subscription has to come before the frame, since the pointer hand is requested
        // during it.
        Managers.Levels!.InitialPointerHandRequested += () => hands++;

        _f.Host.Frame();

        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal(1, Prefs.GetInt("firstLaunch"));
        Assert.Equal(1, Prefs.GetInt("Volume"));
        Assert.Equal(1, Prefs.GetInt("Music"));
        Assert.Equal(1, Prefs.GetInt("Sound"));
        Assert.Equal(1, Prefs.GetInt("VibrationActivated"));
        Assert.Equal(100, Managers.Values!.Current.CoinsCount);
        Assert.Equal(1, hands);
        Assert.Equal(["first_session_load"], _analytics.Events.ConvertAll(e => e.Name));
    }

    [Fact]
    public void ALaterLaunchKeepsTheStoreAndSkipsTheFirstLaunch()
    {
        // This key alone marks the launch as a later one, so the 33 and the muted sound below must
        // survive and no first-session event is sent.
        Prefs.SetInt("firstLaunch", 1);
        Prefs.SetInt("MaxLevelIndex", 33);
        Prefs.SetInt("Sound", 0);
        _f.StartScene("main", scene => BuildManagers(scene));
        _f.Host.Frame();

        Assert.Equal(33, Prefs.GetInt("MaxLevelIndex"));
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Equal(33, Managers.Levels!.CurrentLevelIndex);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void TheManagersLiveAcrossSceneLoadsAndALaterCopyDestroysItself()
    {
        Prefs.SetInt("firstLaunch", 1);
        var main = _f.Loop.Scenes.AddBuildScene(new SceneDefinition("main", scene => BuildManagers(scene)));
        _f.Loop.Scenes.LoadSceneNow(main);
        _f.Host.Frame();
        var first = Managers.Instance!;
        var values = Managers.Values;

        // Loading this scene builds a second complete Managers node while the first one is still
        // alive.
        var again = _f.Loop.Scenes.AddBuildScene(new SceneDefinition("again", scene => BuildManagers(scene)));
        _f.Loop.Scenes.LoadSceneAsync(again);
        Assert.True(_f.Host.RunUntil(() => _f.Loop.Scenes.ActiveScene!.Name == "again", 1));
        // One more frame passes before the count, which must then find a single Managers: the
        // first instance, with its values manager still in place.
        _f.Host.Frame();

        Assert.Same(first, Managers.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Same(values, Managers.Values);
        Assert.Single(_f.Loop.Scenes.FindObjectsOfType<Managers>());
    }

    [Fact]
    public void CreatedOutsideTheStartSceneTheManagersLoadIt()
    {
        Prefs.SetInt("firstLaunch", 1);
        // Added first, so the menu gets build index 0, which the last assertion confirms.
        var menu = _f.Loop.Scenes.AddBuildScene(new SceneDefinition("menu", scene => scene.CreateRoot("Menu")));
        // Unlike BuildManagers, this leaves checkScene at its default, and with that default the
        // managers go on to load the menu.
        var other = _f.Loop.Scenes.AddBuildScene(new SceneDefinition("other", scene =>
            scene.CreateRoot("Managers").AddBehaviour<Managers>()));
        _f.Loop.Scenes.LoadSceneNow(other);

        Assert.True(_f.Host.RunUntil(() => _f.Loop.Scenes.ActiveScene!.Name == "menu", 1));
        Assert.NotNull(Managers.Instance);
        Assert.Equal(0, menu);
    }

    /// <summary>
    /// A load is asked for when the flag is on and the active scene differs from the start scene.
    /// Rows two and three each break one of these conditions.
    /// </summary>
    [Theory]
    [InlineData("main", "menu", true, true)]
    [InlineData("menu", "menu", true, false)]
    [InlineData("main", "menu", false, false)]
    public void TheSceneCheckAsksForTheStartSceneOnlyFromAnother(string active, string start, bool load, bool expected)
    {
        var check = new CheckSceneLoader { startScene = start, isLoadMenu = load, ActiveNameScene = active };
        Assert.Equal(expected, check.CheckLoadedScene(out var name));
        // The start scene's name is handed out even when the answer is false.
        Assert.Equal(start, name);
    }
}
