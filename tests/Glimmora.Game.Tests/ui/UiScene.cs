using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests;

/// <summary>A headless run with one scene whose full-screen root the test fills in.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(Action<Node> build, SilentAudioBackend? audio = null)
    {
        Host = new HeadlessHost();
        if (audio != null) AudioSystem.Install(Host.Loop, audio);
        Node? root = null;
        var index = Host.Loop.Scenes.AddBuildScene(new SceneDefinition("UiTest", s =>
        {
            root = s.CreateRoot("Canvas");
            root.Stretch();
            build(root);
        }));
        Scene = Host.Loop.Scenes.LoadSceneNow(index);
        Root = root!;
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Node Root { get; }

    public Node Find(string name) => Scene.FindNode(name) ?? throw new InvalidOperationException($"no node '{name}'");

    /// <summary>Holds the mouse down at a point, keeps it there past the drag wait, then moves it to x in steps.</summary>
    public void Drag(float fromX, float toX, float y = 960f, bool release = true, int steps = 6)
    {
        var input = Host.Loop.Input;
        input.QueuePointerMove(new Vector2(fromX, y));
        input.QueuePointerDown(new Vector2(fromX, y));
        Host.RunSeconds(0.2);
        for (var i = 1; i <= steps; i++)
        {
            input.QueuePointerMove(new Vector2(fromX + (toX - fromX) * i / steps, y));
            Host.Frame();
        }
        Host.RunFrames(2);
        if (!release) return;
        input.QueuePointerUp(new Vector2(toX, y));
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
