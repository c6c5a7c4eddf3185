namespace Glimmora.Game.Tests.Platform;

/// <summary>Takes the place of the system's handler: remembers each link instead of opening it.</summary>
public sealed class RecordingSystemOpener : ISystemOpener, IDisposable
{
    private readonly ISystemOpener _previous = SystemOpener.Instance;

    public RecordingSystemOpener() => SystemOpener.Instance = this;

    public List<string> Opened { get; } = new();

    public bool Open(Uri link, out string error)
    {
        Opened.Add(link.AbsoluteUri);
        error = "";
        return true;
    }

    public void Dispose() => SystemOpener.Instance = _previous;
}
