namespace Glimmora.Game.Tests.Content;

/// <summary>A levels request sent with POST, which the sender does not support.</summary>
public sealed class PostLevelsRequest : ServerRequestBase<BodyGetLevelsRequest, LevelServerData>
{
    public PostLevelsRequest() : base(new BodyGetLevelsRequest(16, 1), new LevelServerData())
    {
    }

    public override RequestType MethodType => RequestType.Post;
}
