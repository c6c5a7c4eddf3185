namespace Glimmora.Game;

/// <summary>One request to the level server: what to ask, the reply record and the method.</summary>
public interface IServerRequest
{
    RequestBody Body { get; }
    RequestResponse Response { get; set; }
    RequestType MethodType { get; }
}
