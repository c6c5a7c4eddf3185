namespace Glimmora.Game;

/// <summary>The reply record of the time request; it has no fields, the reply is read as text.</summary>
public sealed class GetTimeResponse : RequestResponse
{
}
