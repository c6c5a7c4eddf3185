namespace Glimmora.Game;

/// <summary>How a server request ended, as its reply handler sees it.</summary>
public enum ResponseStatus
{
    Error = 0,
    Successfully = 1,
}
