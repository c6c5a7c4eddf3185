namespace Glimmora.Game;

/// <summary>Asks for the server's clock; the reply is used as text.</summary>
public sealed class GetTimeRequest : ServerRequestBase<GetTimeBody, GetTimeResponse>
{
    public GetTimeRequest(GetTimeBody body, GetTimeResponse response) : base(body, response)
    {
    }

    public override RequestType MethodType => RequestType.Get;
}
