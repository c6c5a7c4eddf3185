namespace Glimmora.Engine.Tests;

/// <summary>Builds and activates a scene on a headless host, as the start-up of a run does.</summary>
public static class TestScenes
{
    public static Scene Load(HeadlessHost host, Action<Scene> build, string name = "Test")
    {
        var index = host.Loop.Scenes.AddBuildScene(new SceneDefinition(name, build));
        return host.Loop.Scenes.LoadSceneNow(index);
    }

    /// <summary>A full-screen root node in the scene.</summary>
    public static Node Root(Scene scene, string name = "Root")
    {
        var root = scene.CreateRoot(name);
        root.Stretch();
        return root;
    }
}
