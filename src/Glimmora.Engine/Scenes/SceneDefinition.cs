namespace Glimmora.Engine;

/// <summary>A scene of the build: its name and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
