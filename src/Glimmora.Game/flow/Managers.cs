using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The long-lived managers object of the main scene and static access to its managers. The first
/// copy lives for the whole run; a copy brought by a later scene load destroys itself.
/// </summary>
public class Managers : Behaviour
{
    private static Managers? _instance;

    public static ValuesManager? Values { get; set; }
    public static GameControlManager? GameControl { get; set; }
    public static LevelsManager? Levels { get; set; }
    public static AudioManager? Audio { get; set; }
    public static VibrationManager? Vibration { get; set; }

    internal static void ForgetRun()
    {
        _instance = null;
        Values = null;
        GameControl = null;
        Levels = null;
        Audio = null;
        Vibration = null;
    }

    public CheckSceneLoader checkScene = new();

    public static Managers? Instance => _instance;

    protected override void Awake()
    {
        // A fresh installation starts from an empty store, whatever an earlier one left in it.
        if (SaveVariables.FirstLaunch.Int == 0) Prefs.DeleteAll();
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1f;

        // At once, so that the copy's other managers never wake to compete with the live ones.
        if (_instance != null && !_instance.IsDestroyed && !ReferenceEquals(_instance, this))
        {
            Node.DestroyImmediate();
            return;
        }

        _instance = this;
        Loop?.Scenes.DontDestroyOnLoad(Node);
        InitManagers();

        checkScene.ActiveNameScene = Loop?.Scenes.ActiveScene?.Name ?? "";
        if (checkScene.CheckLoadedScene(out var sceneName)) LoadSceneByName(sceneName);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return;
        Time.TargetFrameRate = 30;
        Values?.CheckFirstLaunch();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Takes the five managers from this object.</summary>
    public void InitManagers()
    {
        Values = Take(GetBehaviour<ValuesManager>(), Values, nameof(ValuesManager));
        GameControl = Take(GetBehaviour<GameControlManager>(), GameControl, nameof(GameControlManager));
        Levels = Take(GetBehaviour<LevelsManager>(), Levels, nameof(LevelsManager));
        // The audio tree (channels, music players) lives on a child of the managers object.
        Audio = Take(Node.GetBehaviourInChildren<AudioManager>(true), Audio, nameof(AudioManager));
        Vibration = Take(Node.GetBehaviourInChildren<VibrationManager>(true), Vibration, nameof(VibrationManager));
    }

    private static T? Take<T>(T? found, T? current, string name) where T : class
    {
        if (found != null) return found;
        Log.Error($"[{nameof(Managers)}]: InitManagers() no {name} on the managers object");
        return current;
    }

    private void LoadSceneByName(string sceneName)
    {
        var scenes = Loop?.Scenes;
        if (scenes == null) return;
        for (var i = 0; i < scenes.BuildScenes.Count; i++)
        {
            if (scenes.BuildScenes[i].Name != sceneName) continue;
            scenes.LoadSceneAsync(i);
            return;
        }
        Log.Error($"[{nameof(Managers)}]: Awake() no scene named {sceneName} in the build");
    }
}
