namespace Glimmora.Engine;

/// <summary>A routine owner that is not a behaviour (plain game objects, tests, tools).</summary>
public sealed class RoutineRunner : RoutineHost
{
    private readonly string _name;
    public RoutineRunner(string name = "RoutineRunner") => _name = name;
    public override string ToString() => _name;
}
