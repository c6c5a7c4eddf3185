using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Places the level progression where play resumes and puts the game speed back to normal.</summary>
public class GameControlManager : Behaviour
{
    protected override void Awake()
    {
        Managers.GameControl ??= this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Managers.GameControl, this)) Managers.GameControl = null;
    }

    /// <summary>The current level becomes the highest level reached.</summary>
    public void OpenCurrentMaxLevel() => OpenLevel(LevelsManager.MaxLevelIndex);

    /// <summary>The current level becomes <paramref name="index"/>, kept within the levels reached.</summary>
    public void OpenLevel(int index)
    {
        var levels = Managers.Levels;
        if (levels != null) levels.CurrentLevelIndex = index;
        else Log.Error($"[{nameof(GameControlManager)}]: OpenLevel({index}) no level progression");
        Time.TimeScale = 1f;
    }

    public void LoadGame() => Time.TimeScale = 1f;

    public void LoadMenu() => Time.TimeScale = 1f;
}
