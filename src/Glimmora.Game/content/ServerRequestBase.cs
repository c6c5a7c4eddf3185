namespace Glimmora.Game;

/// <summary>A request with its body and reply record; each request class gives its method.</summary>
public abstract class ServerRequestBase<TBody, TResponse> : IServerRequest
    where TBody : RequestBody
    where TResponse : RequestResponse
{
    protected ServerRequestBase(TBody body, TResponse response)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(response);
        Body = body;
        Response = response;
    }

    public TBody Body { get; }

    public RequestResponse Response { get; set; }

    public abstract RequestType MethodType { get; }

    RequestBody IServerRequest.Body => Body;
}
