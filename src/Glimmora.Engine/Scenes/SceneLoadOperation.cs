namespace Glimmora.Engine;

/// <summary>
/// A scene being loaded in the background. Progress reaches 0.9 once the scene is built;
/// it is activated (and progress reaches 1) only while <see cref="AllowSceneActivation"/> holds.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    internal Scene? Built;
    public event Action<SceneLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
