namespace Glimmora.Game;

/// <summary>The body of the time request: no parameters.</summary>
public sealed class GetTimeBody : RequestBody
{
    public override string Name => "time";
}
