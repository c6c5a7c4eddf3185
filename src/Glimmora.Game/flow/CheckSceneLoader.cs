namespace Glimmora.Game;

/// <summary>Which scene the managers object insists on: created in any other scene, it loads this one.</summary>
public sealed class CheckSceneLoader
{
    public bool isLoadMenu = true;
    public string startScene = "menu";

    /// <summary>The name of the active scene; set by the managers object before it asks.</summary>
    public string ActiveNameScene { get; set; } = "";

    /// <summary>True when the start scene should be loaded: it is not the active one and loading is on.</summary>
    public bool CheckLoadedScene(out string name)
    {
        name = startScene;
        return ActiveNameScene != startScene && isLoadMenu;
    }
}
