namespace Glimmora.Game;

/// <summary>The HTTP method of a server request.</summary>
public enum RequestType
{
    Get = 0,
    Post = 1,
}
