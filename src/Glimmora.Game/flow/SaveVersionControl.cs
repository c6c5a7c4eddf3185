using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// The data version of this build. After an update the board save is thrown away; players who
/// come from data version 3 also get their coins multiplied once.
/// </summary>
public sealed class SaveVersionControl : Behaviour
{
    /// <summary>The data version of players whose balance is multiplied on update.</summary>
    public const int BalanceUpdateVersion = 3;

    private int _currentVersion = 17;
    private GameSaver? _gameSaver;

    /// <summary>The data version of this build (the start-up scene's version check uses the same number).</summary>
    public int CurrentVersion { get => _currentVersion; set => _currentVersion = value; }

    public bool IsUpdateBalance { get; private set; }

    public int SavedVersion
    {
        get => SaveVariables.Version.Int;
        set => SaveVariables.Version.Int = value;
    }

    public bool IsVersionSame => SavedVersion == _currentVersion;

    protected override void Awake()
    {
        _gameSaver = GetBehaviour<GameSaver>();
        if (_gameSaver == null) Log.Error($"[{nameof(SaveVersionControl)}]: Awake() no board saver on the object; an update will not clear the board");
        var saved = SavedVersion;
        IsUpdateBalance = saved != _currentVersion && saved == BalanceUpdateVersion;
    }

    protected override void Start() => CheckVersion();

    public void AddNewVersion() => _currentVersion++;

    public void CheckVersion()
    {
        if (IsVersionSame) return;
        Log.Info($"[{nameof(SaveVersionControl)}]: CheckVersion() saved version {SavedVersion}, this build {_currentVersion}: the board save is cleared");
        UpdateSavedVersion();
        _gameSaver?.Clear();
    }

    public void UpdateSavedVersion() => SavedVersion = _currentVersion;
}
