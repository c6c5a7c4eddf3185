namespace Glimmora.Game;

/// <summary>The base of every record the level server replies with.</summary>
public class RequestResponse
{
}
