namespace Glimmora.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No usable answer: refused, unreachable, timed out, aborted or cut off.</summary>
    ConnectionError,
    /// <summary>The server answered with a status that is not a success.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be used (too large, not a picture).</summary>
    DataProcessingError,
}
