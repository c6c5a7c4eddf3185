namespace Glimmora.Game;

/// <summary>Asks for a range of levels; answered with <see cref="LevelServerData"/>.</summary>
public sealed class GetLevelsRequest : ServerRequestBase<BodyGetLevelsRequest, LevelServerData>
{
    public GetLevelsRequest(BodyGetLevelsRequest body, LevelServerData response) : base(body, response)
    {
    }

    public override RequestType MethodType => RequestType.Get;
}
